using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Storage;
using Microsoft.Extensions.Time.Testing;

namespace BusyStops.Desktop.Tests.Persistence;

public sealed class SaveBackupsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 12, 23, 8, 0, 0, TimeSpan.Zero));
    private readonly CapturedLog log = new();

    public void Dispose() => folder.Dispose();

    private string SavePath => folder.File("save.db");

    [Fact]
    public void A_damaged_save_is_moved_aside_and_the_newest_good_backup_takes_its_place()
    {
        var backups = new SaveBackups(SavePath, clock, log);
        using (var store = backups.OpenOrRestore(out _)!)
        {
            store.SetInt("Station_0_0", 7);
            backups.BackUp(store);
            clock.Advance(TimeSpan.FromMinutes(5));
            store.SetInt("Station_0_0", 9);
            backups.BackUp(store);
        }

        Damage(SavePath);
        var reopened = new SaveBackups(SavePath, clock, log);
        using var restored = reopened.OpenOrRestore(out var from)!;

        Assert.Equal(reopened.List()[0], from);
        Assert.True(restored.TryGetInt("Station_0_0", out var level) && level == 9);
        Assert.Single(Directory.GetFiles(folder.File("damaged"), "*.db"));
        Assert.Contains(log.Errors, e => e.Contains("is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_backup_is_passed_over_for_an_older_good_one()
    {
        var backups = new SaveBackups(SavePath, clock, log);
        using (var store = backups.OpenOrRestore(out _)!)
        {
            store.SetInt("Bus_0", 3);
            backups.BackUp(store);
            clock.Advance(TimeSpan.FromMinutes(1));
            store.SetInt("Bus_0", 4);
            backups.BackUp(store);
        }

        Damage(backups.List()[0]);
        Damage(SavePath);
        using var restored = new SaveBackups(SavePath, clock, log).OpenOrRestore(out _)!;

        Assert.True(restored.TryGetInt("Bus_0", out var level) && level == 3);
    }

    [Fact]
    public void With_no_good_backup_the_game_starts_afresh_and_keeps_the_damaged_file()
    {
        File.WriteAllText(SavePath, "this is not a database, just some text that is long enough to look like a file header");

        using var store = new SaveBackups(SavePath, clock, log).OpenOrRestore(out var from)!;

        Assert.Null(from);
        Assert.Equal(0, store.Count);
        Assert.Single(Directory.GetFiles(folder.File("damaged"), "*.db"));
    }

    [Fact]
    public void Only_the_newest_three_backups_are_kept()
    {
        var backups = new SaveBackups(SavePath, clock, log);
        using var store = backups.OpenOrRestore(out _)!;
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("Round", i);
            backups.BackUp(store);
            clock.Advance(TimeSpan.FromSeconds(1));
        }

        var kept = backups.List();
        Assert.Equal(SaveBackups.Keep, kept.Count);
        using var newest = new SqlitePreferencesStore(kept[0]);
        Assert.True(newest.TryGetInt("Round", out var round) && round == 4);
    }

    [Fact]
    public void Flushes_take_a_backup_at_most_once_an_hour()
    {
        var backups = new SaveBackups(SavePath, clock, log);
        using var store = backups.OpenOrRestore(out _)!;
        var batch = new PreferencesBatch();

        for (var minute = 0; minute < 120; minute += 10)
        {
            batch.Clear();
            batch.SetInt("Minute", minute);
            store.Write(batch);
            clock.Advance(TimeSpan.FromMinutes(10));
        }

        Assert.Equal(2, backups.List().Count);
    }

    private static void Damage(string path)
    {
        // Overwrite the middle of the file, where the table pages are, as a failing disk would.
        var bytes = File.ReadAllBytes(path);
        for (var i = 100; i < bytes.Length; i++)
        {
            bytes[i] = (byte)(i * 31);
        }

        File.WriteAllBytes(path, bytes);
        File.Delete(path + "-wal");
        File.Delete(path + "-shm");
    }
}
