using System.Diagnostics;
using System.Globalization;
using BusyStops.Desktop.Persistence;
using Microsoft.Data.Sqlite;

namespace BusyStops.Desktop.Tests.Persistence;

/// <summary>
/// The real game plays by itself and is killed at random moments; every restart opens its save, and
/// the save is never behind what the game last said it had saved.
/// </summary>
public sealed class DesktopCrashTests(Xunit.Abstractions.ITestOutputHelper testOutput) : IDisposable
{
    private const int Lanes = 5;
    private const int KillsPerLane = 10;
    private readonly TempFolder folder = new();
    private readonly System.Collections.Concurrent.ConcurrentBag<string> slowStarts = [];

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void Fifty_kills_of_a_playing_game_never_lose_a_completed_save()
    {
        Hosting.DesktopExecutableTests.RequireDisplay();
        var outcomes = new (int Kills, string? Failure)[Lanes];
        Parallel.For(0, Lanes, lane => outcomes[lane] = RunLane(lane));

        foreach (var note in slowStarts)
        {
            testOutput.WriteLine(note);
        }

        foreach (var (kills, failure) in outcomes)
        {
            Assert.True(failure is null, failure);
            Assert.Equal(KillsPerLane, kills);
        }
    }

    private (int Kills, string? Failure) RunLane(int lane)
    {
        var random = new Random(1000 + lane);
        var data = Path.Combine(folder.Path, "lane" + lane.ToString(CultureInfo.InvariantCulture));
        var kills = 0;
        for (var run = 0; run < KillsPerLane; run++)
        {
            var lastSaved = PlayAndKill(data, seed: (lane * 100) + run, random, out var output);
            if (lastSaved is null)
            {
                // Seen twice in a dozen runs on a loaded machine, and never by hand: keep what the game
                // printed, and give the start one more chance before calling it a failure.
                slowStarts.Add($"lane {lane} run {run}: no save within 60 s; it printed: {output}");
                lastSaved = PlayAndKill(data, seed: (lane * 100) + run, random, out output);
            }

            if (lastSaved is null)
            {
                return (kills, $"lane {lane} run {run}: the game never said it saved; it printed: {output}");
            }

            kills++;
            var save = Path.Combine(data, "save.db");
            if (IntegrityCheck(save) is var integrity && integrity != "ok")
            {
                return (kills, $"lane {lane} run {run}: integrity check says {integrity}");
            }

            using var store = new SqlitePreferencesStore(save);
            var held = SaveProgress.Measure(store);
            if (held < lastSaved)
            {
                return (kills, $"lane {lane} run {run}: the save holds {held}, behind the completed save of {lastSaved}");
            }

            if (!StopsOpenInOrder(store))
            {
                return (kills, $"lane {lane} run {run}: the save holds stops open out of order, a mix of two saves");
            }
        }

        return (kills, null);
    }

    private static long? PlayAndKill(string data, int seed, Random random, out string output)
    {
        var printed = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var info = ProcessRunner.StartInfo(
            "BusyStops.Desktop.dll",
            ["--data-dir", data, "--autoplay", seed.ToString(CultureInfo.InvariantCulture), "--window-size", "300x533"]);
        using var process = Process.Start(info)!;
        long lastSaved = -1;
        var firstSave = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
            {
                printed.Enqueue(line);
                const string marker = "autoplay saved ";
                if (line.StartsWith(marker, StringComparison.Ordinal))
                {
                    Volatile.Write(ref lastSaved, long.Parse(line[marker.Length..], CultureInfo.InvariantCulture));
                    firstSave.Set();
                }
            }
        });
        var errors = process.StandardError.ReadToEndAsync();

        if (firstSave.Wait(TimeSpan.FromSeconds(60)))
        {
            Thread.Sleep(random.Next(100, 2500));
        }

        process.Kill();
        process.WaitForExit();
        reader.Wait(TimeSpan.FromSeconds(10));
        var saved = Volatile.Read(ref lastSaved);
        output = string.Join(" / ", printed.TakeLast(12)) + " / " + (errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result[^Math.Min(errors.Result.Length, 600)..] : string.Empty);
        return saved < 0 ? null : saved;
    }

    private static bool StopsOpenInOrder(SqlitePreferencesStore store)
    {
        for (var map = 0; map < 5; map++)
        {
            var closedSeen = false;
            for (var station = 0; station < 30; station++)
            {
                var open = store.TryGetInt(string.Create(CultureInfo.InvariantCulture, $"Station_{map}_{station}"), out var level) && level > 0;
                if (open && closedSeen)
                {
                    return false;
                }

                closedSeen |= !open;
            }
        }

        return true;
    }

    private static string IntegrityCheck(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        return (string)command.ExecuteScalar()!;
    }
}
