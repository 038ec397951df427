/*
 * Holds CommandLineOptions.Parse to its contract: it returns options and leaves the out error
 * null, or returns null and fills the error with a reason. The facts feed good argument lists and
 * compare the parsed properties. The theories feed wrong ones, the first asking only for some
 * reason and the second for the exact sentence. A property test puts random arrays to the same
 * contract, and one fact checks the layout of the Usage text.
 */
using BusyStops.Desktop.Hosting;
using FsCheck.Xunit;

namespace BusyStops.Desktop.Tests.Hosting;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var options = CommandLineOptions.Parse(["--data-dir", "/tmp/x", "--screenshot", "a.png", "--seconds", "3.5"], out var error)!;

        // Checked before the properties, so that a refusal shows its reason here instead of a null
        // reference on the next line.
        Assert.Null(error);
        Assert.Equal("/tmp/x", options.DataDir);
        Assert.Equal("a.png", options.ScreenshotPath);
        Assert.Equal(3.5, options.Seconds);
    }

    [Fact]
    public void The_scenario_and_the_camera_stop_are_read()
    {
        var options = CommandLineOptions.Parse(["--scenario", "latecity", "--camera-stop", "16"], out var error)!;

        Assert.Null(error);
        Assert.Equal("latecity", options.Scenario);
        Assert.Equal(16, options.CameraStop);
        Assert.Contains("--scenario NAME", CommandLineOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void The_cash_back_and_window_options_are_read()
    {
        var options = CommandLineOptions.Parse(
            ["--cashback-url", "https://cash.example.com", "--cashback-secret", "s3cret", "--cashback-demo", "--window-size", "300x533"], out var error)!;

        Assert.Null(error);
        Assert.Equal("https://cash.example.com", options.CashBackUrl);
        Assert.Equal("s3cret", options.CashBackSecret);
        Assert.True(options.CashBackDemo);
        // 300x533 is also the smallest size taken: the refusals below turn away 299x533 and
        // 300x532, so both lower limits are inclusive.
        Assert.Equal((300, 533), (options.WindowWidth, options.WindowHeight));
        // A switch takes no value, so its absence has to read as false. An empty command line must
        // be accepted for this line to work.
        Assert.False(CommandLineOptions.Parse([], out _)!.CashBackDemo);
    }

    [Fact]
    public void The_measuring_options_are_read()
    {
        var options = CommandLineOptions.Parse(["--frame-stats", "/tmp/frames.txt", "--no-audio"], out var error)!;

        Assert.Null(error);
        Assert.Equal("/tmp/frames.txt", options.FrameStatsPath);
        Assert.True(options.NoAudio);
        Assert.False(CommandLineOptions.Parse([], out _)!.NoAudio);
    }

    [Fact]
    public void The_look_and_layout_options_are_read()
    {
        var options = CommandLineOptions.Parse(["--scenario", "midgame", "--layout-dump", "/tmp/layout.tsv"], out var error)!;

        Assert.Null(error);
        Assert.Equal("midgame", options.Scenario);
        Assert.Equal("/tmp/layout.tsv", options.LayoutDumpPath);
    }

    /// <summary>
    /// The rows mix values out of range or unreadable, options with nothing after them, options
    /// followed by another option where a value belongs, and a bare word. The 299x533 and 300x532
    /// rows each break one side only.
    /// </summary>
    [Theory]
    [InlineData("--scenario", "endgame")]
    [InlineData("--scenario")]
    [InlineData("--layout-dump")]
    [InlineData("--window-size", "299x533")]
    [InlineData("--window-size", "300x532")]
    [InlineData("--window-size", "450")]
    [InlineData("--window-size", "x800")]
    [InlineData("--window-size", "-450x800")]
    [InlineData("--window-size", "9000x800")]
    [InlineData("--cashback-secret")]
    [InlineData("--cashback-url", "--cashback-demo")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds", "1e9")]
    [InlineData("--data-dir", "--help")]
    [InlineData("extra")]
    [InlineData("--autoplay", "fast")]
    [InlineData("--frame-stats")]
    [InlineData("--scenario", "tomorrow")]
    [InlineData("--camera-stop", "30")]
    [InlineData("--camera-stop", "-1")]
    public void A_wrong_value_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// The first string is the expected sentence and the rest become args, so rewording a message
    /// in the parser means changing its row here. The last row shows that the same option given
    /// twice is refused like the pair.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--frobnicate\"", "--frobnicate")]
    [InlineData("--data-dir needs a value", "--data-dir", "--help")]
    [InlineData("--screenshot writes a PNG: give a file name ending in .png (got \"a.jpg\")", "--screenshot", "a.jpg")]
    [InlineData("--seconds takes a number of seconds from 0 to 3600 (got \"NaN\")", "--seconds", "NaN")]
    [InlineData("--fault-after takes a number of seconds from 0 to 3600 (got \"4000\")", "--fault-after", "4000")]
    [InlineData("--window-size takes W x H in pixels from 300x533 to 8192x8192 (got \"299x533\")", "--window-size", "299x533")]
    [InlineData("--open takes a window class name such as ShopWindow (got \"Shop/Window\")", "--open", "Shop/Window")]
    [InlineData("--camera-stop takes a stop number from 0 to 29 (got \"30\")", "--camera-stop", "30")]
    [InlineData("--autoplay takes a whole number as its seed (got \"fast\")", "--autoplay", "fast")]
    [InlineData("give one of --export-save and --import-save, once", "--export-save", "a", "--import-save", "b")]
    [InlineData("give one of --export-save and --import-save, once", "--import-save", "a", "--import-save", "b")]
    public void A_mistake_is_named_in_the_player_s_terms(string reason, params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void The_help_starts_every_option_s_text_in_one_column()
    {
        var lines = CommandLineOptions.Usage.Split('\n');
        var options = lines.Where(l => l.StartsWith("  -", StringComparison.Ordinal)).ToList();

        Assert.NotEmpty(options);
        // Index 21 blank and index 22 filled puts each description at the 23rd character; an
        // option name long enough to reach index 21 fails.
        Assert.All(options, l => Assert.True(l[21] == ' ' && l[22] != ' ', "out of column: " + l));
        // What remains after the heading are continuation lines, which need 22 leading spaces; an
        // empty line among them would fail.
        Assert.All(lines.SkipWhile(l => l != "Options:").Skip(1).Except(options), l => Assert.StartsWith(new string(' ', 22), l));
    }

    /// <summary>Nonsense on the command line is refused or read, never thrown.</summary>
    [Property(MaxTest = 500)]
    public bool Any_command_line_is_read_or_refused_with_a_reason(string[] args)
    {
        // FsCheck can generate a null array or null strings, which a real command line does not
        // hold, so they become empty ones.
        var cleaned = (args ?? []).Select(a => a ?? string.Empty).ToArray();
        var options = CommandLineOptions.Parse(cleaned, out var error);
        // True when exactly one of the two is null: a refusal gives true == true, a success false
        // == false. An exception from Parse fails the property too.
        return (options is null) == (error is not null);
    }
}
