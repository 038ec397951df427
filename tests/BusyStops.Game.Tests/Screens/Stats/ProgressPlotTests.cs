using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Stats;
using BusyStops.Game.Tests.Managers;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Stats;

/// <summary>The statistics' progress plots as a player reads them: the curve, its scale, its times and the reset marks.</summary>
public sealed class ProgressPlotTests
{
    [Theory]
    [InlineData(new double[] { }, null, null)]
    [InlineData(new double[] { 0, 0 }, null, null)]
    [InlineData(new double[] { 50 }, 1, 2)]
    [InlineData(new double[] { 100 }, 2, 3)]
    [InlineData(new double[] { 0, 0.5, 2000 }, -1, 4)]
    [InlineData(new double[] { 3e15, 7e30 }, 15, 31)]
    public void The_log_axis_spans_whole_decades_around_the_values_above_zero(double[] values, int? low, int? high)
    {
        var decades = ProgressChart.LogDecades(values);
        Assert.Equal(low, decades?.Low);
        Assert.Equal(high, decades?.High);
    }

    [Fact]
    public void The_plots_draw_the_sampled_income_and_cash_with_the_prestige_reset_marked_for_its_city_only()
    {
        using var game = new ManagedGame();
        game.Host.FollowTutorial();
        game.Staff(800, 800, 400);
        game.RunSeconds(10 * ProgressHistory.SampleSeconds);
        var respawn = RespawnMgr.Instance.GetRespawn(0)!;
        CurrencyMgr.Instance.AddGold(0, respawn.GetRespawnCost());
        Assert.True(respawn.TryRespawn());
        game.RunSeconds(4 * ProgressHistory.SampleSeconds);

        WindowMgr.Instance.OpenWindow(nameof(StatisticsWindow), nameof(StatisticsWindow.Page.Plots));
        game.Host.RunSeconds(1.1);
        var window = StatisticsWindow.Instance;
        var income = window.IncomeChart;

        // All cities, the last hour: a sample every 15 s, the reset's mark, powers of ten on the axis.
        Assert.Equal(14, income.Plot.Points.Count);
        var mark = Assert.Single(income.Plot.Marks);
        Assert.Equal(1 - (4 * ProgressHistory.SampleSeconds / 3600), mark, 3);
        Assert.All(income.ValueLabels, label => Assert.Matches("^1(0|00)?(\\.0)?[A-Za-z]*/s$", label));
        Assert.Equal(["-" + ToolMgr.FormatTime(3600.0, true, true, true, true), "-" + ToolMgr.FormatTime(1800.0, true, true, true, true), RefLanguage.GetValue("Now")], income.TimeLabels);

        // The income before the reset is on the scale; after it the city earns nothing, which a log scale cannot show.
        Assert.Contains(income.Plot.Points, p => !float.IsNaN(p.Y));
        Assert.True(float.IsNaN(income.Plot.Points[^1].Y));
        Assert.Equal(ToolMgr.GetCoinString(string.Empty, 0, "/s"), income.LatestText);
        Assert.NotEmpty(window.CashChart.Plot.Points);

        // City 1 was never reset and earns nothing: no mark, and the plot says why it is empty.
        game.Host.Tap("StatisticsWindow/Panel/BtnCity");
        game.Host.Tap("StatisticsWindow/Panel/BtnCity");
        game.Host.RunFrame();
        Assert.Equal(1, window.City);
        Assert.Empty(income.Plot.Marks);
        Assert.Equal(RefLanguage.GetValue("Nothing above 0 in this time yet."), income.EmptyText);
    }
}
