/*
 * Starts the headless game with one reference table replaced by bad text and checks that launch
 * still completes. The text is either arbitrary or a shipped table put through Damage, which keeps
 * enough of the real layout to reach the row and cell parsing. Both properties end in StartsWith,
 * which sets the text over the shipped assets before the host is built.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;
using BusyStops.Game.Startup;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace BusyStops.Game.Tests.Fuzz;

/// <summary>Damaged tables never stop start-up: whatever a table holds, the game starts and loads what it can.</summary>
public sealed class TableFuzzTests
{
    private static readonly string[] Tables =
        ["sign", "shop", "task", "units", "language", "station", "bus", "obstacle", "respawn", "managers", "managerscost", "shopboost", "boost", "languagename"];

    /// <summary>
    /// The shipped tables are read from disk once, on first use. Strings are immutable, so each run
    /// can damage its own copy.
    /// </summary>
    private static readonly Lazy<Dictionary<string, string>> Shipped = new(() =>
        Tables.ToDictionary(t => t, t => File.ReadAllText(Path.Combine(FileAssetSource.DefaultRoot, "refdata", t + ".tsv"))));

    /// <summary>A shipped table damaged the ways files get damaged: cut short, bytes changed, lines dropped or doubled, cells emptied.</summary>
    public static Arbitrary<(string Table, string Text)> DamagedTables() =>
        (from table in Gen.Elements(Tables)
         from seed in Gen.Choose(0, int.MaxValue)
         from kind in Gen.Choose(0, 5)
         select (table, Damage(Shipped.Value[table], new Random(seed), kind))).ToArbitrary();

    [Property(MaxTest = 60, Arbitrary = [typeof(TableFuzzTests)])]
    public void A_damaged_table_never_stops_start_up((string Table, string Text) damaged) => StartsWith(damaged.Table, damaged.Text);

    /// <summary>
    /// The remainder maps any byte onto the fourteen tables: 200 gives 4, which is language.
    /// </summary>
    [Property(MaxTest = 60)]
    public void Any_text_as_a_table_never_stops_start_up(NonNull<string> text, byte tableIndex) =>
        StartsWith(Tables[tableIndex % Tables.Length], text.Get);

    private static void StartsWith(string table, string text)
    {
        var assets = new InMemoryAssetSource(new FileAssetSource(FileAssetSource.DefaultRoot));
        assets.Set("refdata/" + table + ".tsv", text);
        using var host = new HeadlessHost(assets: assets);
        host.StartAndWait();
        // Runs a second of play as well, so that trouble which shows only once the game is ticking
        // also fails the test.
        host.RunSeconds(1);
        Assert.True(Launch.Instance.IsStarted);
    }

    private static string Damage(string text, Random random, int kind)
    {
        // Kinds 2 to 4 edit this list and share the join at the end; the others work on the whole
        // text and return directly.
        var lines = text.Split('\n').ToList();
        switch (kind)
        {
            case 0:
                // The cut falls before the last character at the latest, so something is lost each
                // time, and it may land in the middle of a line or cell.
                return text[..random.Next(text.Length)];
            case 1:
                var chars = text.ToCharArray();
                for (var i = 0; i < 1 + random.Next(40); i++)
                {
                    // The range takes in control characters, so a change can also add a tab or
                    // line break, or overwrite one, and shift the cells.
                    chars[random.Next(chars.Length)] = (char)random.Next(0, 0x3000);
                }

                return new string(chars);
            case 2:
                // The bound follows the shrinking list, so no more than about a quarter goes: at
                // most 10 lines out of 40.
                for (var i = 0; i < 1 + random.Next(Math.Max(1, lines.Count / 4)); i++)
                {
                    lines.RemoveAt(random.Next(lines.Count));
                }

                break;
            case 3:
                for (var i = 0; i < 1 + random.Next(10); i++)
                {
                    // The copy goes to a random place, not beside its source, so a repeated header
                    // or id can turn up anywhere before the last line.
                    lines.Insert(random.Next(lines.Count), lines[random.Next(lines.Count)]);
                }

                break;
            case 4:
                for (var i = 0; i < 1 + random.Next(20); i++)
                {
                    var at = random.Next(lines.Count);
                    var cells = lines[at].Split('\t');
                    // Split returns at least one cell even for an empty line, so the index is
                    // valid. The replacements are an empty cell, a word, and a number below the
                    // range of an int.
                    cells[random.Next(cells.Length)] = random.Next(3) switch { 0 => string.Empty, 1 => "abc", _ => "-99999999999" };
                    lines[at] = string.Join('\t', cells);
                }

                break;
            default:
                // Adds a byte order mark and Windows line endings, as some editors do on saving;
                // the cells themselves are unchanged.
                return "\uFEFF" + text.Replace("\n", "\r\n", StringComparison.Ordinal);
        }

        return string.Join('\n', lines);
    }
}
