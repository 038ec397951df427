/*
 * Checks the command line of the desktop measuring tool and the two ends of its output: the JSON
 * line for scripts and the first-frame time read from the game's log. TryParse gives either
 * options or a reason for refusal, and the options' Plan turns a scenario of the tool into one of
 * the game. The JSON test feeds three invented rounds to the command, so no game is started.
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
        // The reason for a refusal doubles as the assert message, so a failing parse says why.
        Assert.True(MeasureOptions.TryParse(
            ["--scenario", "latecity", "--window-size", "1920x1080", "--seconds", "30", "--settle", "5", "--rounds", "5", "--no-build", "--json"],
            out var options, out var problem), problem);

        // Record equality compares the values in order. The last two are false because --no-build
        // turns building off, and true because --json was given.
        Assert.Equal(new MeasureOptions("latecity", 1920, 1080, 30, 5, 5, false, true), options);
    }

    [Fact]
    public void The_defaults_are_three_rounds_of_20_seconds_after_10_at_450x800()
    {
        Assert.True(MeasureOptions.TryParse(["--scenario", "midgame"], out var options, out _));

        Assert.Equal(new MeasureOptions("midgame", 450, 800, 20, 10, 3, true, false), options);
    }

    /// <summary>
    /// A scenario may add something to a game scenario: midgame-panel is midgame with
    /// StationWindow, and idle-background is midgame without focus. Others pass through under their
    /// own name.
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
    /// The bare InlineData passes no arguments at all, so the scenario is missing. The other rows
    /// cover a scenario name with a space or a path, a window too narrow, zero seconds or rounds,
    /// an option without its value and a stray word.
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
    public void A_wrong_command_line_is_refused_with_a_reason(params string[] args)
    {
        Assert.False(MeasureOptions.TryParse(args, out _, out var problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    [Fact]
    public void The_json_line_holds_the_medians_under_the_names_scripts_read()
    {
        Assert.True(MeasureOptions.TryParse(["--scenario", "midgame"], out var options, out _));
        // Builds one round from the game's, the blank run's and the reference's figures. Memory is
        // given in kB as RSS, PSS and USS, and the reference is fixed at 40 percent CPU.
        static MeasureDesktopCommand.Round Round(double game, double blank, double firstFrame) => new(
            new RunFigures(game, new MemoryFacts(150 * 1024, 100 * 1024, 80 * 1024), new FrameSummary(600, 30, 2, 9), firstFrame),
            new RunFigures(blank, default, default, null),
            new RunFigures(40, default, default, null));

        // The rounds are out of order on purpose of the check: the median of 15, 12 and 30 is 15,
        // while the middle round holds 12.
        var json = JsonDocument.Parse(MeasureDesktopCommand.Json(options, [Round(15, 10, 400), Round(12, 12, 500), Round(30, 10, 450)])).RootElement;

        Assert.Equal(15, json.GetProperty("cpuPercent").GetDouble());
        // 15 over the blank median of 10 gives 1.5, as does the middle of the round ratios 1.5, 1
        // and 3. Against the reference, 15 / 40 = 0.375 appears as 0.38, so ratios carry two
        // decimals.
        Assert.Equal(1.5, json.GetProperty("ratioBlank").GetDouble());
        Assert.Equal(0.38, json.GetProperty("ratioReference").GetDouble());
        Assert.Equal(100, json.GetProperty("pssMB").GetDouble());
        Assert.Equal(150, json.GetProperty("rssMB").GetDouble());
        Assert.Equal(30, json.GetProperty("fps").GetDouble());
        Assert.Equal(9, json.GetProperty("p99FrameMs").GetDouble());
        Assert.Equal(450, json.GetProperty("firstFrameMs").GetDouble());
    }

    [Fact]
    public void The_first_playable_frame_is_read_from_the_games_log()
    {
        const string printed = "info: Busy Stops 0.1.0 starting\ninfo: First playable frame 418 ms after the process started\n";

        Assert.Equal(418, DesktopMeasurement.FirstPlayableMs(printed));
        // A log without the line gives null, which keeps "not reached" apart from a time of 0 ms.
        Assert.Null(DesktopMeasurement.FirstPlayableMs("info: starting\n"));
    }
}
