using System.Diagnostics;
using System.Globalization;
using BusyStops.Storage;
using BusyStops.Tools.Commands;

namespace BusyStops.Desktop.Tests.Persistence;

/// <summary>
/// A writer process flushes the store in a loop and is killed at random moments; the store must always
/// open and hold exactly one completed flush.
/// </summary>
public sealed class StoreDurabilityTests : IDisposable
{
    private const int Kills = 24;
    private const int Keys = 200;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_store_killed_mid_write_always_holds_exactly_the_last_completed_flush()
    {
        var random = new Random(20261223);
        var path = folder.File("save.db");
        var kills = 0;
        for (var run = 0; run < Kills; run++)
        {
            var lastCompleted = RunAndKill(random);
            kills++;

            Assert.Equal("ok", SqliteIntegrity.Check(path));
            using var store = new SqlitePreferencesStore(path);
            Assert.True(store.TryGetInt(StoreStressCommand.IntKey(0), out var round));

            // The kill may land after a commit and before its number was printed, never earlier.
            Assert.InRange(round, lastCompleted, lastCompleted + 1);
            for (var i = 0; i < Keys; i++)
            {
                Assert.True(store.TryGetInt(StoreStressCommand.IntKey(i), out var value) && value == round, $"int key {i} after kill {kills}");
                Assert.True(store.TryGetString(StoreStressCommand.TextKey(i), out var text) && text == round.ToString(CultureInfo.InvariantCulture));
                Assert.True(store.TryGetFloat(StoreStressCommand.FloatKey(i), out var number) && number == round);
            }
        }

        Assert.Equal(Kills, kills);
    }

    private int RunAndKill(Random random)
    {
        var info = ProcessRunner.StartInfo("BusyStops.Tools.dll", ["store-stress", folder.Path, Keys.ToString(CultureInfo.InvariantCulture)]);
        using var process = Process.Start(info)!;
        var lastCompleted = 0;
        var firstLine = process.StandardOutput.ReadLine();
        Assert.NotNull(firstLine);
        lastCompleted = int.Parse(firstLine, CultureInfo.InvariantCulture);

        // Let it run a random while, reading what it reports, then kill it wherever it is.
        var deadline = Stopwatch.StartNew();
        var wait = TimeSpan.FromMilliseconds(random.Next(5, 250));
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
            {
                Volatile.Write(ref lastCompleted, int.Parse(line, CultureInfo.InvariantCulture));
            }
        });
        while (deadline.Elapsed < wait)
        {
            Thread.SpinWait(1000);
        }

        process.Kill();
        process.WaitForExit();
        reader.Wait(TimeSpan.FromSeconds(10));
        return Volatile.Read(ref lastCompleted);
    }
}
