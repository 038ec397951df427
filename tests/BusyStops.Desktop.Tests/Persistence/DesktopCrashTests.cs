/*
 * Runs real game processes against real save files to check that saves survive sudden kills and
 * that play goes on without the focus. The kill test runs several lanes in parallel, each with its
 * own data folder. A lane repeatedly starts the game, kills it after a random wait and inspects
 * the save left behind, and the next run continues from that same save.
 */
using System.Globalization;
using BusyStops.Storage;

namespace BusyStops.Desktop.Tests.Persistence;

/// <summary>
/// The real game plays by itself and is killed at random moments; every restart opens its save, and
/// the save is never behind what the game last said it had saved.
/// </summary>
public sealed class DesktopCrashTests : IDisposable
{
    private const int Lanes = 5;
    private const int KillsPerLane = 10;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void Fifty_kills_of_a_playing_game_never_lose_a_completed_save()
    {
        Hosting.DesktopExecutableTests.RequireDisplay();
        var outcomes = new (int Kills, string? Failure)[Lanes];
        // Each lane writes only its own array slot, so no lock is needed. Failures come back as
        // text and are asserted after the lanes have finished.
        Parallel.For(0, Lanes, lane => outcomes[lane] = RunLane(lane));

        foreach (var (kills, failure) in outcomes)
        {
            Assert.True(failure is null, failure);
            Assert.Equal(KillsPerLane, kills);
        }
    }

    [SkippableFact]
    public void A_playing_game_plays_on_when_another_window_opens_and_takes_the_focus()
    {
        Hosting.DesktopExecutableTests.RequireDisplay();
        using var first = new AutoplayProcess(Path.Combine(folder.Path, "first"), seed: 1);
        Assert.True(first.WaitForSaves(1, TimeSpan.FromSeconds(60)), first.Printed());
        using var second = new AutoplayProcess(Path.Combine(folder.Path, "second"), seed: 2);
        Assert.True(second.WaitForSaves(1, TimeSpan.FromSeconds(60)), second.Printed());

        // The first game saves every 1.5 s of its play: two more saves show it still plays.
        var before = first.Saves;
        // The count was taken once the second game had saved, so both further saves must come
        // while its window is open.
        Assert.True(first.WaitForSaves(before + 2, TimeSpan.FromSeconds(30)), first.Printed());
    }

    private (int Kills, string? Failure) RunLane(int lane)
    {
        // A fixed seed per lane repeats the same sequence of waits from one test run to the next.
        var random = new Random(1000 + lane);
        var data = Path.Combine(folder.Path, "lane" + lane.ToString(CultureInfo.InvariantCulture));
        var kills = 0;
        for (var run = 0; run < KillsPerLane; run++)
        {
            long lastSaved;
            // Game seeds do not collide between lanes: lane 2, run 3 gets 203, and run stays below
            // 100.
            using (var game = new AutoplayProcess(data, seed: (lane * 100) + run))
            {
                if (!game.WaitForSaves(1, TimeSpan.FromSeconds(60)))
                {
                    game.Kill();
                    return (kills, $"lane {lane} run {run}: the game never said it saved; it printed: {game.Printed()}");
                }

                Thread.Sleep(random.Next(100, 2500));
                game.Kill();
                // Read after the kill, so that saves reported during the random wait count too.
                // The wait for a first save above is why a value is expected here.
                lastSaved = game.LastSaved!.Value;
            }

            kills++;
            var save = Path.Combine(data, "save.db");
            if (SqliteIntegrity.Check(save) is var integrity && integrity != "ok")
            {
                return (kills, $"lane {lane} run {run}: integrity check says {integrity}");
            }

            using var store = new SqlitePreferencesStore(save);
            var held = SaveProgress.Measure(store);
            // Holding more than was reported is fine, since a save can complete just before the
            // kill cuts off its message. Only holding less means a completed save was lost.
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

    /// <summary>
    /// Within each map, the open stops must form an unbroken run from station 0. Levels 3, 1, 0, 2
    /// fail at station 3, because station 2 is closed. A missing key or a level of zero counts as
    /// closed, so a map with nothing open passes.
    /// </summary>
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
}
