/*
 * Checks the SQLite store for preferences against real files in a temporary folder: what it keeps,
 * what it refuses and what it reports. Most tests write through one store, close it and open a
 * second on the same path, so the values must come from disk and not from memory. Where a test
 * needs content the store would not write itself, it goes to the file directly, with raw bytes or
 * its own SQL connection, while no store is open.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Storage;
using Microsoft.Data.Sqlite;

namespace BusyStops.Desktop.Tests.Persistence;

public sealed class SqlitePreferencesStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_of_every_kind_survive_closing_and_reopening()
    {
        var path = folder.File("save.db");
        using (var store = new SqlitePreferencesStore(path))
        {
            store.SetInt("Bus_0", 12);
            var batch = new PreferencesBatch();
            batch.SetFloat("SkillTime_1", 2.5f);
            batch.SetString("Gold0", "1.23456789012346E+17");
            batch.SetString("Name", "巴士 ✓");
            store.Write(batch);
        }

        using var reopened = new SqlitePreferencesStore(path);
        Assert.True(reopened.TryGetInt("Bus_0", out var level) && level == 12);
        Assert.True(reopened.TryGetFloat("SkillTime_1", out var time) && time == 2.5f);
        Assert.True(reopened.TryGetString("Gold0", out var gold) && gold == "1.23456789012346E+17");
        Assert.True(reopened.TryGetString("Name", out var name) && name == "巴士 ✓");
        // The key exists but holds a string, and a getter of another kind reports it as missing
        // instead of converting it.
        Assert.False(reopened.TryGetInt("Gold0", out _));
        Assert.False(reopened.HasKey("Missing"));
    }

    [Fact]
    public void A_later_write_of_a_key_replaces_its_kind_and_value_and_DeleteAll_empties_the_file()
    {
        var path = folder.File("save.db");
        using (var store = new SqlitePreferencesStore(path))
        {
            store.SetInt("Key", 1);
            // A key has one value of one kind, so this string takes the place of the integer.
            // After reopening, the integer getter must fail.
            store.SetString("Key", "text");
            store.SetInt("Other", 2);
        }

        using (var store = new SqlitePreferencesStore(path))
        {
            Assert.False(store.TryGetInt("Key", out _));
            Assert.True(store.TryGetString("Key", out var text) && text == "text");
            store.DeleteAll();
        }

        // Reopening shows that DeleteAll reached the file and did not just clear the values in
        // memory.
        using var empty = new SqlitePreferencesStore(path);
        Assert.Equal(0, empty.Count);
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_refused_at_open_and_left_as_it_was()
    {
        var path = folder.File("save.db");
        var garbage = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(path, garbage);

        // The constructor must throw. Dispose runs only if it wrongly succeeds, so that the file
        // isn't left open.
        Assert.ThrowsAny<SqliteException>(() => new SqlitePreferencesStore(path).Dispose());
        Assert.Equal(garbage, File.ReadAllBytes(path));
    }

    [Fact]
    public void Stored_values_out_of_range_or_of_the_wrong_type_read_as_missing_and_the_rest_loads()
    {
        var path = folder.File("save.db");
        using (var store = new SqlitePreferencesStore(path))
        {
            store.SetInt("Bus_0", 4);
        }

        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Each row breaks a different rule: an integer above 2147483647, text in place of a
            // number, a value beyond the range of a float, a blob, an unknown kind, a kind given
            // as text, a NULL value and a key that isn't text. None may stop the store from
            // opening or hide the good Bus_0.
            command.CommandText = "INSERT INTO prefs (key, kind, value) VALUES "
                + "('Station_0_0', 0, 9999999999), ('Station_0_1', 0, 'seven'), ('SkillTime_1', 1, 1e300), "
                + "('Gold0', 2, x'00ff'), ('Odd', 9, 1), ('Kind', 'int', 1), ('Nothing', 0, NULL), (42, 0, 1);";
            command.ExecuteNonQuery();
        }

        var log = new CapturedLog();
        using var reopened = new SqlitePreferencesStore(path, log);

        Assert.True(reopened.TryGetInt("Bus_0", out var level) && level == 4);
        foreach (var key in new[] { "Station_0_0", "Station_0_1", "SkillTime_1", "Gold0", "Odd", "Kind", "Nothing" })
        {
            Assert.False(reopened.HasKey(key), key);
        }

        // A rejected value is logged with its key and content, so the loss can be traced.
        Assert.Contains(log.Errors, e => e.Contains("Station_0_0 holds the integer 9999999999", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_to_a_file_that_was_deleted_under_the_game_is_reported_and_a_later_good_write_clears_it()
    {
        var path = folder.File("save.db");
        using var store = new SqlitePreferencesStore(path);
        var batch = new PreferencesBatch();
        batch.SetInt("Bus_0", 2);
        store.Write(batch);
        Assert.Equal(SaveProblem.None, store.LastWriteProblem);

        // The store stays open while its file is moved. On Unix-like systems an open handle
        // follows the moved file, so a write could seem to succeed although nothing is left at the
        // save's path.
        File.Move(path, path + ".away");
        batch.SetInt("Bus_0", 3);
        store.Write(batch);
        Assert.Equal(SaveProblem.FileGone, store.LastWriteProblem);

        File.Move(path + ".away", path);
        // With the file back in place the same open store writes again, and that success resets
        // the problem to None.
        store.Write(batch);
        Assert.Equal(SaveProblem.None, store.LastWriteProblem);
    }
}
