/*
 * Checks that ChangeLog reads versions and their lines from Markdown text, picks those a returning
 * player has not seen, and that the shipped changelog agrees with the running version and the
 * language table.
 */
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.RefData;

public sealed class ChangeLogTests
{
    /// <summary>
    /// The versions stand out of order on purpose, 0.3.0, 0.1.0, 0.2.0, so newest first can come
    /// only from sorting. The date is optional, and a heading may follow a line directly.
    /// </summary>
    private const string Text = """
        # Changelog
        Some words.

        ## 0.3.0 (2027-02-01)
        - Third one,
          over two lines.
        - Another.

        ## Unreleased
        - Not a version: left out.

        ## 0.1.0
        - First.
        ## 0.2.0 (2027-01-01)
        - Second.
        """;

    [Fact]
    public void Versions_come_newest_first_with_their_lines_and_continuations()
    {
        var log = ChangeLog.Parse(Text);

        Assert.Equal(["0.3.0", "0.2.0", "0.1.0"], log.Releases.Select(static r => r.Version.ToString(3)));
        // An indented line continues the one above it and is joined with a single space.
        Assert.Equal(["Third one, over two lines.", "Another."], log.Releases[0].Lines);
        Assert.Equal("0.3.0 (2027-02-01)", log.Releases[0].Heading);
        Assert.DoesNotContain(log.Releases.SelectMany(static r => r.Lines), static line => line.Contains("Not a version", StringComparison.Ordinal));
    }

    /// <summary>
    /// The lower end is left out and the upper end included: after 0.1.0 up to 0.3.0 gives 0.3.0
    /// and 0.2.0. The last played version need not be in the log, as 0.0.1 shows.
    /// </summary>
    [Theory]
    [InlineData("0.1.0", "0.3.0", new[] { "0.3.0", "0.2.0" })]
    [InlineData("0.2.0", "0.2.0", new string[0])]
    [InlineData("0.0.1", "0.2.0", new[] { "0.2.0", "0.1.0" })]
    public void Since_gives_the_versions_after_the_last_played_up_to_the_running_one(string lastPlayed, string current, string[] expected)
    {
        var log = ChangeLog.Parse(Text);

        var since = log.Since(Version.Parse(lastPlayed), Version.Parse(current));

        Assert.Equal(expected, since.Select(static r => r.Version.ToString(3)));
    }

    [Fact]
    public void No_changelog_or_a_broken_one_reads_as_no_versions()
    {
        Assert.Empty(ChangeLog.Parse(null).Releases);
        // A heading without a version, a line that belongs to none and a heading without its space
        // are skipped without an error.
        Assert.Empty(ChangeLog.Parse("## \n- a\n##x\n").Releases);
    }

    [Fact]
    public void The_shipped_changelog_names_the_running_version_and_every_line_has_its_chinese_text()
    {
        var assets = new BusyStops.Game.Persistence.FileAssetSource(BusyStops.Game.Persistence.FileAssetSource.DefaultRoot);
        var log = ChangeLog.Parse(assets.LoadText(ChangeLog.AssetPath));
        var language = assets.LoadText("refdata/language.tsv")!;

        Assert.Equal(BusyStops.Game.Screens.Stats.WhatsNewWindow.CurrentVersion, log.Releases[0].Version);
        foreach (var line in log.Releases.SelectMany(static r => r.Lines))
        {
            // The line break and the tab hold the match to a whole key at the start of a row. A
            // new changelog line therefore needs a row in the table with exactly the same words,
            // continuations joined.
            Assert.Contains("\n" + line + "\t", language, StringComparison.Ordinal);
        }
    }
}
