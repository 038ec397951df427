/*
 * Calls CommandLineOptions.Parse in process, without a window, and checks its two results
 * together: the options it returns and the error it passes out. A line that is read gives options
 * and a null error; a refused one gives null and a reason that is not blank. The first tests pin
 * example values, the theory pins refusals, and the property tries random arguments against the
 * same either-or rule.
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

        // Checked before the options are used, so a refusal fails here and shows its reason
        // instead of a null reference further down.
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
        // One argument carries both numbers: 300x533 splits into width 300 and height 533. It is
        // also the smallest size allowed, since the theory below has 299x533 and 300x532 refused.
        Assert.Equal((300, 533), (options.WindowWidth, options.WindowHeight));
        // An empty command line leaves the flag off, so the true above must have come from the
        // argument.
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
    /// The cases cover a missing value, another option standing where a value belongs, numbers out
    /// of range or not numbers, unknown names and a stray word.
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

    /// <summary>Nonsense on the command line is refused or read, never thrown.</summary>
    [Property(MaxTest = 500)]
    public bool Any_command_line_is_read_or_refused_with_a_reason(string[] args)
    {
        // FsCheck may generate a null array or null elements, which a real command line cannot
        // hold, so they become empty ones.
        var cleaned = (args ?? []).Select(a => a ?? string.Empty).ToArray();
        var options = CommandLineOptions.Parse(cleaned, out var error);
        // Exactly one of the two may be null; both null or both set fails the property, and so
        // does an exception.
        return (options is null) == (error is not null);
    }
}
