/*
 * Tests the simulate command at two levels: option parsing directly through TryParse, and whole
 * runs through Program.Run with captured output, error text and exit code. Bad options must end
 * with code 2 before anything is printed as a result, and a good run must leave a table on the
 * output and its files in the chosen folder.
 */
using BusyStops.Game.Automation;
using BusyStops.Tools;
using BusyStops.Tools.Commands;
using BusyStops.Tools.Simulation;

namespace BusyStops.Game.Tests.Simulation;

public sealed class SimulateCommandTests
{
    /// <summary>
    /// Days are turned into hours, so 3 days give 72. The empty case fixes the defaults: active
    /// player, 12 hours, seed 1, no adverts.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--player", "casual", "--days", "3", "--seed", "5", "--ads" }, PlayerKind.Casual, 72.0, 5, true)]
    [InlineData(new[] { "--hours", "0.5" }, PlayerKind.Active, 0.5, 1, false)]
    [InlineData(new string[0], PlayerKind.Active, 12.0, 1, false)]
    public void Options_are_read_from_the_command_line(string[] args, PlayerKind player, double hours, int seed, bool ads)
    {
        Assert.True(SimulateCommand.TryParse(args, out var options, out _, out _, out _));
        Assert.Equal(new SimulationOptions(player, hours, seed, ads), options);
    }

    /// <summary>
    /// "NaN" is a valid number text for .NET, so parsing alone need not reject it. The single
    /// "--hours" stands for an option whose value is missing.
    /// </summary>
    [Theory]
    [InlineData("--player", "lazy")]
    [InlineData("--hours", "-1")]
    [InlineData("--hours", "NaN")]
    [InlineData("--seed", "x")]
    [InlineData("--hours")]
    [InlineData("--speed", "2")]
    public void A_bad_option_exits_with_code_2_and_says_why(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, Program.Run(["simulate", .. args], output, error));
        Assert.Contains(args[0], error.ToString());
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void A_short_run_prints_the_milestone_table_and_writes_the_files()
    {
        var dir = Path.Combine(Path.GetTempPath(), "busystops-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            // 0.05 hours is 180 simulated seconds, enough for a header and at least three timeline
            // rows.
            Assert.Equal(0, Program.Run(["simulate", "--hours", "0.05", "--out", dir], output, new StringWriter()));
            Assert.Contains(SimulationReport.SecondStop, output.ToString());
            var csv = File.ReadAllLines(Path.Combine(dir, ReportFiles.TimelineFile));
            Assert.Equal("time_s,cash,income_per_s,stops,depot_level,managers,city", csv[0]);
            Assert.True(csv.Length > 3);
            // The size only shows that a real plot was written; its content is not examined.
            Assert.True(new FileInfo(Path.Combine(dir, ReportFiles.IncomePlotFile)).Length > 1000);
            Assert.True(new FileInfo(Path.Combine(dir, ReportFiles.SpendingPlotFile)).Length > 1000);
        }
        finally
        {
            // The folder may not exist if the run failed early, and an exception from Delete would
            // then hide the real failure.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
