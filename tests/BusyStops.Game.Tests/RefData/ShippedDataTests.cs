/*
 * Runs the command-line tools inside the test process against the committed tables and against
 * copies broken on purpose. Tools calls Program.Run and returns its exit code together with the
 * text written: 0 is success, 1 means that check-data found problems, and 2 an unknown command.
 * Tests that need files work in a scratch directory, so the shipped tables are read but not
 * changed. The expected messages are compared as exact text, so rewording one in the checker or
 * loader means changing it here too.
 */
using BusyStops.Game.Persistence;
using BusyStops.Tools;
using BusyStops.Tools.RefDataDesign;

namespace BusyStops.Game.Tests.RefData;

public sealed class ShippedDataTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(FileAssetSource.DefaultRoot, "refdata");

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// directory and fixed names such as "copy" cannot collide.
    /// </summary>
    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("busystops-data-");

    public void Dispose() => scratch.Delete(recursive: true);

    [Fact]
    public void Gen_data_writes_the_same_bytes_twice_and_they_are_the_committed_tables()
    {
        var first = Path.Combine(scratch.FullName, "first");
        var second = Path.Combine(scratch.FullName, "second");
        foreach (var dir in new[] { first, second })
        {
            Directory.CreateDirectory(dir);
            // Put in place before gen-data runs, so both runs start from the same name table.
            File.Copy(Path.Combine(Shipped, "languagename.tsv"), Path.Combine(dir, "languagename.tsv"));
            Assert.Equal(0, Tools(out _, "gen-data", dir));
        }

        foreach (var table in DataSetGenerator.GeneratedTables)
        {
            var bytes = File.ReadAllBytes(Path.Combine(first, table + ".tsv"));
            // Two runs must agree byte for byte, which would show up output that depends on the
            // clock or on an unseeded random source.
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(second, table + ".tsv")));

            // A table edited by hand, or a design changed without regenerating, shows up here.
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Shipped, table + ".tsv"))), table + ".tsv differs from a fresh gen-data");
        }
    }

    [Fact]
    public void Check_data_passes_the_shipped_tables_and_the_text_keys_of_the_code()
    {
        var exit = Tools(out var output, "check-data", Shipped);

        // Assert.True with the output as its message shows the reported problems when the check
        // fails, where comparing exit codes would show two numbers.
        Assert.True(exit == 0, output);
        Assert.Contains("all tables fit the game", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row makes one edit, and the report may name its consequence instead of the edit itself.
    /// Putting "#" before 7201 stops the first cell from being a number, so row 7201 counts as
    /// missing; moving the reward of day 1 to day 31 leaves day 1 without one.
    /// </summary>
    [Theory]
    [InlineData("station.tsv", "7201\t1\t", "7201\tx\t", "station: row 7201: Level 0 and Station 9 should be 1 and 9")]
    [InlineData("station.tsv", "\n7201\t", "\n#7201\t", "station: row 7201: missing (station 9, level 1)")]
    [InlineData("boost.tsv", "Boost_x1000", "Boost_x999", "boost: row at line 14: BoostType \"Boost_x999\" is not a BoostType name")]
    [InlineData("units.tsv", "\n7\tad\n", "\n7\t\n", "units: row 7: Part is empty")]
    [InlineData("managers.tsv", "291\tOliver\t", "291\tNobody\t", "managers: row 291: Name \"Nobody\" is not in languagename")]
    [InlineData("managers.tsv", "\tCorridor\t", "\tcorridor\t", "managers: row 291: missing (a first Corridor manager)")]
    [InlineData("obstacle.tsv", "\t300\t10\t", "\t300\t2\t", "obstacle: row 1: FromTier 2 lies outside stops 6 to 10: it would block nothing")]
    [InlineData("bus.tsv", "\n2400\t", "\n2400x\t", "bus: row 2400: missing")]
    [InlineData("sign.tsv", "\n1\t1\tSuperCash", "\n1\t31\tSuperCash", "sign: no reward for day 1")]
    [InlineData("language.tsv", "\tFree Level Up x{0}", "\tFree Level Up", "language: row Free Upgrade {0} Level: EN \"Free Level Up\" does not fill the places of its key")]
    [InlineData("language.tsv", "<color={0}>发车吧</color>", "发车吧", "does not fill the places of its key")]
    [InlineData("managerscost.tsv", "\n230\t", "\n230\t\t", "managerscost: loader: managerscost表第233行解析错误 字段填写错误或是枚举不存在或是存在空行")]
    public void Check_data_reports_a_broken_copy_with_its_table_and_row(string file, string find, string replace, string expected)
    {
        var copy = CopyShipped();
        var path = Path.Combine(copy, file);
        var text = File.ReadAllText(path);
        // Finds the first match, so a search text needs enough context, such as a leading line
        // feed and the key, to hit the intended row.
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // Without this guard, a changed shipped table would leave the copy whole and the test
        // would fail with a misleading message.
        Assert.True(at >= 0, "fixture text not found: " + find);
        File.WriteAllText(path, string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length)));

        var exit = Tools(out var output, "check-data", copy);

        Assert.Equal(1, exit);
        Assert.Contains(expected, output, StringComparison.Ordinal);
    }

    [Fact]
    public void Check_data_reports_a_missing_table()
    {
        var copy = CopyShipped();
        File.Delete(Path.Combine(copy, "respawn.tsv"));

        Assert.Equal(1, Tools(out var output, "check-data", copy));
        // One missing file gives two reports: the loader's failure, and a content rule that still
        // runs and finds its row absent.
        Assert.Contains("respawn: loader: Failed Load_RefData from refdata/respawn", output, StringComparison.Ordinal);
        Assert.Contains("respawn: no row with AreaID 1 and RespawnCount 0", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Check_data_finds_text_keys_of_the_code_missing_from_the_language_table()
    {
        var src = Path.Combine(scratch.FullName, "src");
        Directory.CreateDirectory(src);
        File.WriteAllText(
            Path.Combine(src, "Screen.cs"),
            "class Screen { void Show() { var a = RefLanguage.GetValue(\"Station\"); var b = RefLanguage.GetValue(\"Brand new text\");\n"
            + "Util.SetText(title, \"Also new\"); // RefLanguage.GetValue(\"only in a comment\")\n"
            + "var c = ScreenKit.Label(body, \"Caption\", \"Keyed label\", Theme.BodySize); tab.SetKey(\"Keyed text\", 3);\n"
            + "var d = ScreenKit.TextButton(p, \"BtnTab\", TabColor(false), \"Keyed button\"); ScreenKit.PopUp(root, \"Settings\", 640, 700);\n } }");

        // Calls the checker directly because it takes the source directory as a second argument,
        // which lets the test supply its own code.
        var problems = BusyStops.Tools.RefDataCheck.DataChecker.Check(Shipped, src);

        // The whole list is compared, so the order must follow the source, and the shipped tables
        // must add no problem of their own.
        Assert.Equal(
            [
                "language: key \"Brand new text\" used at Screen.cs:1 is missing", "language: key \"Also new\" used at Screen.cs:2 is missing",
                "language: key \"Keyed label\" used at Screen.cs:3 is missing", "language: key \"Keyed text\" used at Screen.cs:3 is missing",
                "language: key \"Keyed button\" used at Screen.cs:4 is missing",
            ],
            problems.Select(p => p.ToString()));
    }

    [Fact]
    public void Unknown_commands_fail_and_help_lists_the_commands()
    {
        Assert.Equal(2, Tools(out var error, "no-such-command"));
        Assert.Contains("unknown command", error, StringComparison.Ordinal);
        Assert.Equal(0, Tools(out var help, "help"));
        Assert.Contains("gen-data [DIR]", help, StringComparison.Ordinal);
        Assert.Contains("check-data [DIR]", help, StringComparison.Ordinal);
    }

    /// <summary>
    /// Call it at most once per test: File.Copy does not overwrite, so a second call would throw on
    /// the files already there.
    /// </summary>
    private string CopyShipped()
    {
        var copy = Path.Combine(scratch.FullName, "copy");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(Shipped, "*.tsv"))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        return copy;
    }

    private static int Tools(out string output, params string[] args)
    {
        using var writer = new StringWriter();
        // The same writer is passed for both outputs, so normal text and errors end up in one
        // string.
        var exit = Program.Run(args, writer, writer);
        output = writer.ToString();
        return exit;
    }
}
