/*
 * Simulates an active player on the shipped tables and checks the pace of the early game:
 * milestones, spending, income growth and repeatability. The first three tests read one shared
 * half-hour report, while the repeatability test makes two short runs of its own.
 */
using BusyStops.Game.Automation;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Tests.Simulation;

/// <summary>
/// Half an hour of the active player on the shipped tables: a change that breaks the early game (a stop
/// that cannot be bought, buses that never run, managers out of reach) fails here.
/// </summary>
public sealed class EarlyGamePacingTests
{
    /// <summary>
    /// Static and lazy because xUnit creates the class anew for each test: the slow run happens
    /// once, at first use. If it throws, Lazy keeps the exception and each test that reads the
    /// report fails with it.
    /// </summary>
    private static readonly Lazy<SimulationReport> HalfHour = new(() =>
        Simulator.Run(new SimulationOptions(PlayerKind.Active, 0.5, Seed: 7), FileAssetSource.DefaultRoot));

    [Theory]
    [InlineData(SimulationReport.SecondStop)]
    [InlineData(SimulationReport.FirstStationManager)]
    [InlineData(SimulationReport.FirstObstacle)]
    [InlineData(SimulationReport.LongestStretch)]
    public void TheFirstMilestonesAreReachedInTime(string name)
    {
        var milestone = HalfHour.Value[name];
        Assert.True(milestone.Met, $"{name}: reached at {milestone.ReachedSeconds?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "never"}, target {milestone.Target}");
    }

    [Fact]
    public void ThePlayerSpendsOnStopsTheDepotAndManagers()
    {
        var spent = HalfHour.Value.Spent;
        Assert.All([SpendKind.StopLevels, SpendKind.NewStops, SpendKind.Depot, SpendKind.Managers], kind => Assert.True(spent[kind] > 0, kind + " got nothing"));
    }

    [Fact]
    public void IncomeGrowsOverTheHalfHour()
    {
        var timeline = HalfHour.Value.Timeline;
        Assert.True(timeline.Count >= 30);
        // Samples lie about a minute apart, so index 2 is the two-minute mark named in the
        // message.
        var early = timeline[2].IncomePerSecond;
        // Takes the last sample but one, which leaves out the closing entry.
        var late = timeline[^2].IncomePerSecond;
        Assert.True(late > early * 100, $"income per second {early} at 2 min, {late} at the end");
    }

    [Fact]
    public void TheSameSeedGivesTheSameRun()
    {
        // 0.1 hours is six simulated minutes, which keeps the two runs cheap.
        var again = Simulator.Run(new SimulationOptions(PlayerKind.Active, 0.1, Seed: 7), FileAssetSource.DefaultRoot);
        var first = Simulator.Run(new SimulationOptions(PlayerKind.Active, 0.1, Seed: 7), FileAssetSource.DefaultRoot);
        Assert.Equal(first.Timeline, again.Timeline);
        Assert.Equal(first.Milestones.Select(m => m.ReachedSeconds), again.Milestones.Select(m => m.ReachedSeconds));
    }
}
