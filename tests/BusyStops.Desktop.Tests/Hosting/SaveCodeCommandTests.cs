/*
 * Moves saves between data folders by running the game with --export-save and --import-save. Save
 * builds a folder with a small database, the executable works on it, and the test then opens the
 * database itself to see what changed. SQLite's connection pool can keep a database file open in
 * the test process after a store is disposed, so the pools are cleared before a file that the game
 * may have replaced is read again.
 */
using BusyStops.Desktop.Hosting;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Persistence;
using BusyStops.Storage;

namespace BusyStops.Desktop.Tests.Hosting;

/// <summary>--export-save and --import-save through the real executable, with no display at all.</summary>
public sealed class SaveCodeCommandTests : IDisposable
{
    private const string Game = "BusyStops.Desktop.dll";
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_save_exported_on_one_machine_replaces_the_save_of_another_after_a_backup()
    {
        // A null value makes Save store a number: 1 for UnLockStationId1 and 4 for Respawn_map0.
        // That 4 is the count of prestige resets expected in the import's output.
        var from = Save("from", ("Gold0", "1500"), ("UnLockStationId1", null), ("Respawn_map0", null));
        var to = Save("to", ("Gold0", "3"));
        var code = folder.File("code.txt");

        var export = ProcessRunner.Run(Game, ["--data-dir", from, "--export-save", code], NoDisplay);
        Assert.True(export.ExitCode == 0, export.Error + export.Output);
        var import = ProcessRunner.Run(Game, ["--data-dir", to, "--import-save", code], NoDisplay);

        Assert.True(import.ExitCode == 0, import.Error + import.Output);
        Assert.Contains("Cities: 2, cash: 1500, prestige resets: 4", import.Output, StringComparison.Ordinal);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using (var replaced = new SqlitePreferencesStore(Path.Combine(to, "save.db")))
        {
            Assert.True(replaced.TryGetString("Gold0", out var cash) && cash == "1500");
            Assert.True(replaced.TryGetInt("Respawn_map0", out var resets) && resets == 4);
        }

        // The save it replaced is kept as a backup.
        Assert.Contains(new SaveBackups(Path.Combine(to, "save.db"), TimeProvider.System, new CapturedLog()).List(), b => Read(b, "Gold0") == "3");
    }

    [SkippableTheory]
    [InlineData("damaged")]
    [InlineData("not a code")]
    [InlineData("missing")]
    [InlineData("a skill time that is not a number")]
    [InlineData("a named pipe")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_refused_code_exits_non_zero_and_changes_nothing(string kind)
    {
        if (kind.StartsWith('/') || kind == "a named pipe")
        {
            Skip.IfNot(OperatingSystem.IsLinux(), "pipes and devices as made here are Linux's");
        }

        var from = Save("from", ("Gold0", "1500"));
        var to = Save("to", ("Gold0", "3"));
        var code = folder.File("code.txt");
        // A real export comes first, so that the damaged case starts from a valid code, and a
        // failing export is not mistaken for a refused import.
        Assert.Equal(0, ProcessRunner.Run(Game, ["--data-dir", from, "--export-save", code], NoDisplay).ExitCode);
        var text = File.ReadAllText(code).Trim();
        switch (kind)
        {
            case "damaged":
                // Only the middle character changes: an A becomes B and anything else becomes A,
                // so the text differs for certain while its length stays the same. In a code of
                // 101 characters, i is 50 and the 50 characters on either side are kept.
                var i = text.Length / 2;
                File.WriteAllText(code, text[..i] + (text[i] == 'A' ? 'B' : 'A') + text[(i + 1)..]);
                break;
            case "not a code":
                File.WriteAllText(code, "hello");
                break;
            case "a skill time that is not a number":
                // The checksum is right: only the value is wrong, and the save's write would fail on it.
                File.WriteAllText(code, SaveCode.Export(new Dictionary<string, PreferenceValue>
                {
                    ["Gold0"] = PreferenceValue.OfString("1500"),
                    ["SkillTime_0"] = PreferenceValue.OfFloat(float.NaN),
                }));
                break;
            case "a named pipe":
                // mkfifo fails if its path exists, so the exported code has to go first.
                File.Delete(code);
                Assert.Equal(0, ProcessRunner.RunTool("mkfifo", code));
                break;
            case "missing":
                File.Delete(code);
                break;
            // Both devices come here. The import is pointed at the device's own path, and the
            // exported file is left unused.
            default:
                // A device reads on for ever (and says it holds nothing).
                code = kind;
                break;
        }

        // The bytes are taken just before the import, so the comparison at the end covers nothing
        // but what the import did.
        var before = File.ReadAllBytes(Path.Combine(to, "save.db"));
        var import = ProcessRunner.Run(Game, ["--data-dir", to, "--import-save", code], NoDisplay);

        Assert.True(import.ExitCode == SaveCodeCommand.RefusedExitCode, import.Error + import.Output);
        // The NaN case has a valid checksum and is refused for its value, with a message that
        // names the key. The other cases must say that the save is unchanged.
        Assert.Contains(kind == "a skill time that is not a number" ? SaveCode.OutOfRange + " (SkillTime_0 holds NaN)" : "the save is unchanged", import.Error, StringComparison.OrdinalIgnoreCase);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(to, "save.db")));
        Assert.Equal("3", Read(Path.Combine(to, "save.db"), "Gold0"));
    }

    /// <summary>
    /// Makes a data folder with a save.db in it and returns the folder's path. Text is stored as a
    /// string under its key; null stores a number, 4 for a key that starts with Respawn and 1 for
    /// another.
    /// </summary>
    private string Save(string name, params (string Key, string? Cash)[] values)
    {
        var data = Path.Combine(folder.Path, name);
        Directory.CreateDirectory(data);
        using var store = new SqlitePreferencesStore(Path.Combine(data, "save.db"));
        foreach (var (key, cash) in values)
        {
            if (cash is not null)
            {
                store.SetString(key, cash);
            }
            else
            {
                store.SetInt(key, key.StartsWith("Respawn", StringComparison.Ordinal) ? 4 : 1);
            }
        }

        // A level, so the save counts as progress worth a backup.
        store.SetInt("Station_0_0", 3);
        return data;
    }

    /// <summary>
    /// Returns null when the store finds no string under the key. Clearing the pools first makes
    /// the store open the file that is at the path now.
    /// </summary>
    private static string? Read(string path, string key)
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using var store = new SqlitePreferencesStore(path);
        return store.TryGetString(key, out var value) ? value : null;
    }
}
