/*
 * Exercises the backup and restore of the game's save on real SQLite files in a temporary folder.
 * A typical test writes values through the store that OpenOrRestore returns, calls BackUp, closes
 * the store, spoils the save with Damage or Lose, and then opens it through a new SaveBackups, as
 * a fresh start of the game would. The store must be closed before the file is spoilt, which is
 * why the first phase often sits in its own using block or in TwoBackupsOfProgress. The clock, log
 * and folder are shared by the SaveBackups objects of one test, and time moves only when the test
 * moves it.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Storage;

namespace BusyStops.Desktop.Tests.Persistence;

public sealed class SaveBackupsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly FakeWallClock clock = new(new DateTimeOffset(2026, 12, 23, 8, 0, 0, TimeSpan.Zero));
    private readonly CapturedLog log = new();

    public void Dispose() => folder.Dispose();

    private string SavePath => folder.File("save.db");

    [Fact]
    public void A_damaged_save_is_moved_aside_and_the_newest_good_backup_takes_its_place()
    {
        var backups = new SaveBackups(SavePath, clock, log);
        // This block closes the store before Damage rewrites its file. The older copy holds 7 and
        // the newer one 9, so reading 9 later shows which copy was taken.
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

        // The list starts with the newest backup, and the out value is the path of the copy that
        // was restored.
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

        // Index 0 is the newest copy, which holds 4. With that and the save both spoilt, only the
        // older copy with 3 is left to restore.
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

        // A null path tells the caller that no backup was used, so the empty store is a new one
        // and not a restored one.
        Assert.Null(from);
        Assert.Equal(0, store.Count);
        Assert.Single(Directory.GetFiles(folder.File("damaged"), "*.db"));
    }

    [Fact]
    public void Only_the_newest_three_backups_are_kept()
    {
        var backups = new SaveBackups(SavePath, clock, log);
        using var store = backups.OpenOrRestore(out _)!;
        // Rounds 0 to 4 make five copies one second apart, so the oldest must go and index 0 must
        // hold round 4.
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

        // BackUp is not called here: Write itself triggers the copies. Twelve writes ten minutes
        // apart cover minutes 0 to 110, and one copy an hour makes two.
        for (var minute = 0; minute < 120; minute += 10)
        {
            batch.Clear();
            batch.SetInt("Minute", minute);
            store.Write(batch);
            clock.Advance(TimeSpan.FromMinutes(10));
        }

        Assert.Equal(2, backups.List().Count);
    }

    /// <summary>
    /// Ways for a save to lose its values without its pages being scrambled, as Damage does. Lose
    /// turns each one into a state on disk.
    /// </summary>
    public enum Loss
    {
        Missing,
        ZeroLength,
        NoRows,
        TableDropped,
        /// <summary>
        /// A directory stands at the path where the save file should be.
        /// </summary>
        Folder,
    }

    [Theory]
    [InlineData(Loss.Missing, false)]
    [InlineData(Loss.ZeroLength, false)]
    [InlineData(Loss.NoRows, false)]
    [InlineData(Loss.TableDropped, false)]
    [InlineData(Loss.Folder, false)]
    [InlineData(Loss.ZeroLength, true)]
    [InlineData(Loss.Folder, true)]
    public void A_save_that_lost_its_values_comes_back_from_the_newest_backup_with_progress(Loss loss, bool damagedIsAFile)
    {
        TwoBackupsOfProgress();
        Lose(loss);
        // A plain file with the name of the folder for damaged saves keeps that folder from being
        // created. The restore must succeed even when the old save can't be moved there.
        if (damagedIsAFile)
        {
            File.WriteAllText(folder.File("damaged"), "in the way");
        }

        using var restored = new SaveBackups(SavePath, clock, log).OpenOrRestore(out var from)!;

        Assert.NotNull(from);
        Assert.True(restored.TryGetInt("Station_0_0", out var level) && level == 9, $"level {level}");
    }

    [Fact]
    public void Runs_that_start_empty_never_rotate_the_copies_of_the_progress_away()
    {
        // The setup leaves copies of 7 and 9. Four runs are more than the number of copies kept,
        // so a run that backed up its emptied save would push the progress out.
        TwoBackupsOfProgress();
        for (var run = 0; run < 4; run++)
        {
            // A player who starts over on purpose removes the backups too; here they stay, so each run
            // is restored and plays on from the progress.
            Lose(Loss.NoRows);
            var backups = new SaveBackups(SavePath, clock, log);
            using var store = backups.OpenOrRestore(out _)!;
            backups.BackUp(store);
            clock.Advance(TimeSpan.FromMinutes(1));
        }

        // Each run restores 9 and copies it again, so the setup's copy of 7 must have been rotated
        // out too. The path serves as the failure message.
        Assert.All(new SaveBackups(SavePath, clock, log).List(), b => Assert.True(SaveBackups.ProgressOf(b) >= 9, b));
    }

    [Fact]
    public void An_empty_save_is_never_backed_up()
    {
        var backups = new SaveBackups(SavePath, clock, log);
        using var store = backups.OpenOrRestore(out _)!;

        backups.BackUp(store);

        Assert.Empty(backups.List());
    }

    [Fact]
    public void The_copy_with_the_most_progress_outlives_the_rotation_while_the_save_holds_less()
    {
        var backups = new SaveBackups(SavePath, clock, log);
        using var store = backups.OpenOrRestore(out _)!;
        // The copy of 50 is the oldest but holds the most progress. Five later copies with 1 to 5
        // would push it out if age alone decided, so the list is one longer than Keep. The clock
        // stands still throughout, so copies taken at the same instant must still get files of
        // their own.
        store.SetInt("Station_0_0", 50);
        backups.BackUp(store);
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("Station_0_0", 1 + i);
            backups.BackUp(store);
        }

        var kept = backups.List();
        Assert.Equal(SaveBackups.Keep + 1, kept.Count);
        Assert.Contains(kept, b => SaveBackups.ProgressOf(b) == 50);

        // Once a copy holds 60, the one with 50 is no longer the best and is too old to be among
        // the newest, so it goes.
        store.SetInt("Station_0_0", 60);
        backups.BackUp(store);
        Assert.DoesNotContain(backups.List(), b => SaveBackups.ProgressOf(b) == 50);
    }

    [Fact]
    public void Backups_are_ordered_by_when_they_were_taken_not_by_the_clock()
    {
        var backups = new SaveBackups(SavePath, clock, log);
        using var store = backups.OpenOrRestore(out _)!;
        // The first copy is taken with the clock a year ahead and the second after it was set
        // back. Sorting by clock time would put 3 first, but the later copy with 4 must lead.
        clock.Advance(TimeSpan.FromDays(365));
        store.SetInt("Station_0_0", 3);
        backups.BackUp(store);
        clock.SetNow(clock.GetUtcNow().AddDays(-365));
        store.SetInt("Station_0_0", 4);
        backups.BackUp(store);

        Assert.Equal(4, SaveBackups.ProgressOf(backups.List()[0]));
    }

    [Fact]
    public void What_a_killed_backup_and_a_check_left_behind_is_cleaned_at_start()
    {
        TwoBackupsOfProgress();
        var backupsFolder = folder.File("backups");
        var newest = new SaveBackups(SavePath, clock, log).List()[0];
        // These stand for a backup stopped halfway, with its temporary file and journal, and for a
        // side file whose database no longer exists.
        File.WriteAllText(Path.Combine(backupsFolder, "save-20261223-080000-000.db.tmp"), "half");
        File.WriteAllText(Path.Combine(backupsFolder, "save-20261223-080000-000.db.tmp-journal"), "half");
        File.WriteAllText(Path.Combine(backupsFolder, "save-gone.db-shm"), string.Empty);
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={newest};Pooling=False"))
        {
            // An older version's copy, left in write-ahead mode and read since.
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode=WAL; SELECT count(*) FROM prefs;";
            command.ExecuteScalar();
            // SQLite normally removes the write-ahead file when the last connection closes. It is
            // copied while the connection is open and moved back afterwards, to leave a stray one
            // beside the newest backup.
            File.Copy(newest + "-wal", newest + "-wal.keep", overwrite: true);
        }

        File.Move(newest + "-wal.keep", newest + "-wal", overwrite: true);

        using var store = new SaveBackups(SavePath, clock, log).OpenOrRestore(out _)!;

        var left = Directory.GetFiles(backupsFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.All(left, name => Assert.EndsWith(".db", name, StringComparison.Ordinal));
        // Removing the side files must not cost the backup anything: it still passes SQLite's
        // check and still holds 9.
        Assert.Equal("ok", SqliteIntegrity.Check(newest));
        Assert.Equal(9, SaveBackups.ProgressOf(newest));
    }

    /// <summary>
    /// Leaves the save at 9, with a newest copy of 9 and an older one of 7. The store is closed on
    /// return, so callers may alter the files at once.
    /// </summary>
    private void TwoBackupsOfProgress()
    {
        var backups = new SaveBackups(SavePath, clock, log);
        using var store = backups.OpenOrRestore(out _)!;
        store.SetInt("Station_0_0", 7);
        backups.BackUp(store);
        clock.Advance(TimeSpan.FromMinutes(5));
        store.SetInt("Station_0_0", 9);
        backups.BackUp(store);
    }

    private void Lose(Loss loss)
    {
        // Pooled connections can keep the file open after a store is closed, which could block the
        // delete or leave a handle on the old file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        switch (loss)
        {
            case Loss.Missing:
                File.Delete(SavePath);
                break;
            case Loss.ZeroLength:
                File.WriteAllBytes(SavePath, []);
                break;
            case Loss.Folder:
                File.Delete(SavePath);
                Directory.CreateDirectory(SavePath);
                break;
            // Takes NoRows and TableDropped. Both leave a valid database, so an integrity check
            // alone would not notice the loss.
            default:
                using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={SavePath};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = loss == Loss.NoRows ? "DELETE FROM prefs;" : "DROP TABLE prefs;";
                    command.ExecuteNonQuery();
                }

                break;
        }

        // A write-ahead file left behind could bring the lost values back. File.Delete does
        // nothing when the file isn't there.
        File.Delete(SavePath + "-wal");
        File.Delete(SavePath + "-shm");
    }

    /// <summary>
    /// Expects the store on this path to be closed, since the file is read and rewritten as a
    /// whole.
    /// </summary>
    private static void Damage(string path)
    {
        // Overwrite the middle of the file, where the table pages are, as a failing disk would.
        var bytes = File.ReadAllBytes(path);
        // The first 100 bytes are SQLite's file header and stay intact, so the file still looks
        // like a database and the harm shows only in its pages. The cast keeps the low eight bits:
        // at i = 100, 3100 becomes 28.
        for (var i = 100; i < bytes.Length; i++)
        {
            bytes[i] = (byte)(i * 31);
        }

        File.WriteAllBytes(path, bytes);
        // Without this SQLite could read good pages from the write-ahead file in place of the
        // spoilt ones.
        File.Delete(path + "-wal");
        File.Delete(path + "-shm");
    }
}
