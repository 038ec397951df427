/*
 * Covers the desktop measurement from command line to report: parsing into MeasureOptions, the
 * plan a scenario leads to, the JSON line made from several rounds, the load warning, the memory
 * curve summary and the first-frame time read from the log. Everything works on made-up values, so
 * no game is started.
 */
using System.Text.Json;
using BusyStops.Tools.Commands;
using BusyStops.Tools.Measuring;

namespace BusyStops.Game.Tests.Measuring;

public sealed class MeasureOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        Assert.True(MeasureOptions.TryParse(
            ["--scenario", "latecity", "--window-size", "1920x1080", "--seconds", "30", "--settle", "5", "--rounds", "5", "--no-build", "--json"],
            out var options, out var problem), problem);

        // The last two flags are opposite in sense: --no-build turns the first from its default
        // true to false, while --json turns the second from false to true.
        Assert.Equal(new MeasureOptions("latecity", 1920, 1080, 30, 5, 5, false, true), options);
    }

    [Fact]
    public void The_defaults_are_three_rounds_of_20_seconds_after_10_at_450x800()
    {
        Assert.True(MeasureOptions.TryParse(["--scenario", "midgame"], out var options, out _));

        Assert.Equal(new MeasureOptions("midgame", 450, 800, 20, 10, 3, true, false), options);
    }

    /// <summary>
    /// Asking for a curve changes the default of three rounds to one. An explicit --rounds 3 beside
    /// it is refused, as the wrong command lines below show.
    /// </summary>
    [Fact]
    public void A_memory_curve_is_one_session_of_the_game_alone()
    {
        Assert.True(MeasureOptions.TryParse(["--scenario", "midgame", "--seconds", "1800", "--memory-curve", "docs/performance"], out var options, out var problem), problem);

        Assert.Equal(new MeasureOptions("midgame", 450, 800, 1800, 10, 1, true, false) { MemoryCurveDir = "docs/performance" }, options);
    }

    /// <summary>
    /// The expected values are the scenario the game itself is started with, the window to open, if
    /// any, and whether the game runs unfocused. A name without a special meaning, such as fresh,
    /// passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("midgame", "midgame", null, false)]
    [InlineData("midgame-panel", "midgame", "StationWindow", false)]
    [InlineData("idle-background", "midgame", null, true)]
    [InlineData("fresh", "fresh", null, false)]
    public void The_tools_own_scenarios_start_from_the_games(string scenario, string gameScenario, string? window, bool unfocused)
    {
        Assert.True(MeasureOptions.TryParse(["--scenario", scenario], out var options, out _));

        Assert.Equal((gameScenario, window, unfocused), options.Plan);
    }

    /// <summary>
    /// The cases cover a missing scenario, names with a space or a path, a window that is too
    /// narrow, zero counts, an option without its value and a stray word. With --memory-curve, a
    /// following --json must not be taken for the folder.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("--window-size", "450x800")]
    [InlineData("--scenario", "mid game")]
    [InlineData("--scenario", "../x")]
    [InlineData("--scenario", "midgame", "--window-size", "200x800")]
    [InlineData("--scenario", "midgame", "--seconds", "0")]
    [InlineData("--scenario", "midgame", "--rounds", "0")]
    [InlineData("--scenario", "midgame", "--settle")]
    [InlineData("--scenario", "midgame", "extra")]
    [InlineData("--scenario", "midgame", "--memory-curve", "--json")]
    [InlineData("--scenario", "midgame", "--memory-curve", "out", "--rounds", "3")]
    public void A_wrong_command_line_is_refused_with_a_reason(params string[] args)
    {
        Assert.False(MeasureOptions.TryParse(args, out _, out var problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    [Fact]
    public void The_json_line_holds_the_medians_under_the_names_scripts_read()
    {
        Assert.True(MeasureOptions.TryParse(["--scenario", "midgame"], out var options, out _));
        // Only the game's and the blank run's CPU, the first-frame time and the load vary between
        // rounds. The swap run stays at 1.5 and the reference run at 40, so the expected ratios
        // can be worked out by hand.
        static MeasureDesktopCommand.Round Round(double game, double blank, double firstFrame, double load) => new(
            new RunFigures(game, new MemoryFacts(150 * 1024, 100 * 1024, 80 * 1024), new FrameSummary(600, 30, 2, 9), firstFrame),
            new RunFigures(1.5, default, default, null),
            new RunFigures(blank, default, default, null),
            new RunFigures(40, default, default, null),
            load);

        var json = JsonDocument.Parse(MeasureDesktopCommand.Json(options, [Round(15, 10, 400, 2), Round(12, 12, 500, 9), Round(30, 10, 450, 3)])).RootElement;

        // The rounds' CPU figures 15, 12 and 30 have the median 15. Against the blank runs they
        // give 1.5, 1 and 3, so 1.5; against swap 10, 8 and 20, so 10; against the reference
        // 0.375, 0.3 and 0.75, so 0.375, written as 0.38.
        Assert.Equal(15, json.GetProperty("cpuPercent").GetDouble());
        Assert.Equal(10, json.GetProperty("ratioSwap").GetDouble());
        Assert.Equal(1.5, json.GetProperty("ratioBlank").GetDouble());
        Assert.Equal(0.38, json.GetProperty("ratioReference").GetDouble());
        Assert.Equal(1.5, json.GetProperty("swapCpuPercent").GetDouble());
        Assert.Equal(3, json.GetProperty("loadAverage").GetDouble());
        Assert.Equal(100, json.GetProperty("pssMB").GetDouble());
        Assert.Equal(150, json.GetProperty("rssMB").GetDouble());
        Assert.Equal(30, json.GetProperty("fps").GetDouble());
        Assert.Equal(9, json.GetProperty("p99FrameMs").GetDouble());
        Assert.Equal(450, json.GetProperty("firstFrameMs").GetDouble());
    }

    [Fact]
    public void A_round_is_flagged_when_the_load_passed_half_the_cores()
    {
        // Exactly half the cores is still accepted; the warning starts above that.
        Assert.Null(MeasureDesktopCommand.LoadWarning(Environment.ProcessorCount / 2.0));
        Assert.Contains("load average", MeasureDesktopCommand.LoadWarning((Environment.ProcessorCount / 2.0) + 0.1), StringComparison.Ordinal);
    }

    /// <summary>
    /// In the second case the settled figure is 121, the sample at 300 s, and not the lower 120
    /// taken ten seconds earlier. A run that ends before 300 s, like the first, still gets a
    /// settled figure.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 0, 30, 60 }, new double[] { 120, 140, 130 }, 140, 130)]
    [InlineData(new double[] { 0, 290, 300, 1800 }, new double[] { 150, 120, 121, 124 }, 150, 121)]
    public void A_memory_curve_is_summed_up_from_its_settled_minute(double[] seconds, double[] pssMb, double highest, double settled)
    {
        // The samples are in kilobytes, and the first figure is set to twice the PSS so that
        // mixing up the two would show in the result.
        var samples = seconds.Zip(pssMb, static (s, p) => new MemorySample(s, new MemoryFacts((long)(p * 2048), (long)(p * 1024), 0))).ToList();

        var summary = MemoryCurveFiles.Summarise(samples);

        Assert.Equal(highest, summary.HighestPssMb);
        Assert.Equal(settled, summary.Settled.PssKb / 1024.0);
        Assert.Equal(pssMb[^1], summary.Last.PssKb / 1024.0);
    }

    [Fact]
    public void The_first_playable_frame_is_read_from_the_games_log()
    {
        const string printed = "info: Busy Stops 0.1.0 starting\ninfo: First playable frame 418 ms after the process started\n";

        Assert.Equal(418, DesktopMeasurement.FirstPlayableMs(printed));
        // A log without the line gives null, so a missing time can't be mistaken for 0 ms.
        Assert.Null(DesktopMeasurement.FirstPlayableMs("info: starting\n"));
    }
}
