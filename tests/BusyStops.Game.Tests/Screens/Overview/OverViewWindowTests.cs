/*
 * Checks the overview window's figures and its button that releases every ready skill. One test
 * levels four stations without managers and compares the window with the income the model reports;
 * the other staffs three stations and the depot, puts their skills into different states and taps
 * the button. Both set the game up first and then call Open, which runs the window in and lays out
 * its list, because the rows are read by path straight afterwards.
 */
using System.Globalization;
using BusyStops.Game.Headless;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Overview;
using BusyStops.Game.Tests.Managers;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Overview;

/// <summary>The overview: income and share per station, the workplaces' managers and the release of every ready skill.</summary>
public sealed class OverViewWindowTests
{
    /// <summary>
    /// Has to be called after the game is in the state to be shown, and before any row under List
    /// is read.
    /// </summary>
    private static void Open(HeadlessHost host)
    {
        WindowMgr.Instance.OpenWindow<OverViewWindow>();
        host.RunSeconds(0.5);

        // A drawn frame lays the list out, which fills the rows in view; headless, the test does it.
        UIRootTwoD.Layout();
    }

    [Fact]
    public void The_station_shares_add_up_to_100_percent_and_the_totals_are_the_rows_income()
    {
        using var game = new AreaScreensGame();
        // Uneven levels give uneven shares, so an equal split could not pass by chance. The index
        // is both the station id and the row number.
        int[] levels = [40, 17, 5, 1];
        for (var id = 0; id < levels.Length; id++)
        {
            AreaScreensGame.Station(id).FreeLevelUp(levels[id], out _);
        }

        Open(game.Host);

        var shares = Enumerable.Range(0, levels.Length)
            .Select(i => game.Host.Find<Text>("OverViewWindow/List/" + i + "/Share")!.Content)
            .ToList();
        // The format is checked first, as the sum below relies on a plain number with a dot and
        // one percent sign at the end.
        Assert.All(shares, s => Assert.Matches(@"^\d+\.\d\d%$", s));
        // Rounding to two decimals can move each share by up to 0.005, so four rows can miss 100
        // by 0.02 in all.
        Assert.InRange(shares.Sum(s => double.Parse(s.TrimEnd('%'), CultureInfo.InvariantCulture)), 99.98, 100.02);
        // The expected text uses the model's own total and the same formatter, so this compares
        // the source of the figure and not its wording.
        Assert.Equal(
            ToolMgr.GetCoinString(string.Empty, AreaScreensGame.Row().GetTotalTransportation(false, true), "/s"),
            game.Host.Find<Text>("OverViewWindow/Stations/Amount")!.Content);
        Assert.Equal(
            ToolMgr.GetCoinString(string.Empty, BusMgr.Instance.CurrentBusStation!.GetTotalTransportation(false, true), "/s"),
            game.Host.Find<Text>("OverViewWindow/Depot/Amount")!.Content);

        // Without managers every row says so, no skill is ready and the depot's row has no income.
        Assert.Equal("No manager", game.Host.Find<Text>("OverViewWindow/List/0/Caption")!.Content);
        Assert.False(game.Host.IsShown("OverViewWindow/List/0/ManagerBlock"));
        Assert.Equal("Atlas/UI/Icon_peple04@2x", game.Host.Find<Image>("OverViewWindow/List/0/Portrait")!.SpriteName);
        Assert.False(game.Host.IsShown("OverViewWindow/DepotItem/IncomeBlock"));
        Assert.False(OverViewWindow.Instance.IsReleaseAllActive);
        // Four stations were levelled, filling rows 0 to 3; a fifth row must not show.
        Assert.False(game.Host.IsShown("OverViewWindow/List/4"));
    }

    [Fact]
    public void Release_all_fires_only_the_ready_skills_and_leaves_running_and_cooling_ones_alone()
    {
        using var game = new ManagedGame();
        game.Staff(10, 8, 6);
        var cooling = game.Station(0).Manager!.Skill;
        var running = game.Station(1).Manager!.Skill;
        var idle = game.Station(2).Manager!.Skill;
        var depot = game.Depot().Manager!.Skill;
        // The order makes the states: the first skill is released and runs out its active time,
        // then the second is released, and 10 seconds later the first is still cooling and the
        // second still active. The two checks that follow confirm this before the window opens.
        cooling.SkillRelease();
        game.RunSeconds(ManagedGame.ActiveTime);
        running.SkillRelease();
        game.RunSeconds(10);
        Assert.Equal(ManagerSkillState.Cooling, cooling.SkillState);
        Assert.Equal(ManagerSkillState.Releasing, running.SkillState);
        // Both times are read before Open, which itself plays half a second; the one second of
        // slack further down covers that.
        var coolLeft = cooling.SkillTime;
        var runLeft = running.SkillTime;

        Open(game.Host);
        // One ready skill is enough to make the button active; here the third station's and the
        // depot's are ready.
        Assert.True(OverViewWindow.Instance.IsReleaseAllActive);
        Assert.Equal("Assigned Manager", game.Host.Find<Text>("OverViewWindow/List/2/Caption")!.Content);
        Assert.True(game.Host.IsShown("OverViewWindow/List/0/CannotRelease"));
        Assert.False(game.Host.IsShown("OverViewWindow/List/2/CannotRelease"));
        Assert.StartsWith("Ready in: ", game.Host.Find<Text>("OverViewWindow/List/0/SkillTime")!.Content, StringComparison.Ordinal);

        game.Host.Tap("OverViewWindow/BtnReleaseAll");

        Assert.Equal(ManagerSkillState.Releasing, idle.SkillState);
        Assert.Equal(ManagerSkillState.Releasing, depot.SkillState);
        Assert.Equal(ManagerSkillState.Cooling, cooling.SkillState);

        // The running skill is not started over and the cooling one keeps counting down.
        Assert.InRange(cooling.SkillTime, coolLeft - 1, coolLeft);
        // SkillTime counts down, so a skill started over would show more than runLeft and break
        // the upper bound.
        Assert.InRange(running.SkillTime, runLeft - 1, runLeft);
        Assert.Equal(ManagerSkillState.Releasing, running.SkillState);
        // With two skills now active beside the running and the cooling one, none is ready, so the
        // button goes inactive and the rows just released show their block.
        Assert.False(OverViewWindow.Instance.IsReleaseAllActive);
        Assert.True(game.Host.IsShown("OverViewWindow/List/2/CannotRelease"));
        Assert.True(game.Host.IsShown("OverViewWindow/DepotItem/CannotRelease"));
    }
}
