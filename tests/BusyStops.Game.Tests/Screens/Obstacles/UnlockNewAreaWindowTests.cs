/*
 * Drives the panel over the first obstacle through a headless game and checks where it sits, how
 * its buttons look and which city it belongs to. xUnit builds a new instance for each test, so the
 * constructor brings a fresh game to the first obstacle before every one. The tests act by taps,
 * scripted advertisements or the static managers, run a frame or a short time so the widgets catch
 * up, and then read them by path under the panel's name. The placement tests share LookFrom, which
 * moves the camera and lays the UI out before any rectangle is measured.
 */
using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Obstacles;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Tests.Screens.Obstacles;

/// <summary>The panel over an obstacle: its button looks, the advertisement shortcut and the city it belongs to.</summary>
public sealed class UnlockNewAreaWindowTests : IDisposable
{
    /// <summary>
    /// Root of every widget path here. It shares its name with the Panel widget type: in
    /// Find&lt;Panel&gt;(Panel + ...) the first is the type, the second this string.
    /// </summary>
    private const string Panel = "UnlockNewAreaWindow";
    private readonly AreaScreensGame game = new();

    public UnlockNewAreaWindowTests()
    {
        // The obstacle has to be reached before the frame runs, as that frame lets the panel
        // appear; the tests then use ObstaclePanels.Instance.Panel without a null check.
        AreaScreensGame.ReachFirstObstacle();
        game.Host.RunFrame();
    }

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    /// <summary>
    /// Looked up again at each use, so a test reads the current state, time left and cost rather
    /// than a copy taken earlier.
    /// </summary>
    private static ObstacleData Obstacle => AreaScreensGame.FirstObstacle();

    private Rgba LookOf(string button) => Host.Find<Panel>(Panel + "/" + button)!.Color;

    /// <summary>True while the button's price shows the "not enough" look.</summary>
    private bool NotEnough(string button) => Host.IsShown(Panel + "/" + button + "/" + PriceLook.CoverName);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_panel_floats_over_its_obstacle_as_the_camera_moves(int stopsAbove)
    {
        var stationId = LookFrom(stopsAbove);

        var obstacle = CityView.Instance.GetStationView(stationId)!.ObstacleObject!.GetComponent<ObstacleView>()!;
        // The expected place is the obstacle's panel point put through the camera, so it moves
        // with the camera; 1.5 screen pixels of distance are allowed.
        var expected = GameCamera.Main!.WorldToScreenPoint(obstacle.PanelPoint.Position);
        var shown = Host.ScreenPointOf(Panel);
        Assert.InRange(Vector2.Distance(expected, shown), 0f, 1.5f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-2)]
    public void Near_a_bar_the_panel_stays_whole_between_the_band_and_the_bottom_bar(int stopsAbove)
    {
        LookFrom(stopsAbove);

        // Y grows downwards in canvas units: the upper edge may not be less than the top bar's
        // height, nor the lower edge exceed the canvas height less the bottom bar's.
        var (position, size) = Host.Find<Widget>(Panel)!.CanvasRect;
        Assert.InRange(position.Y, HudBars.Instance.Top, float.MaxValue);
        Assert.InRange(position.Y + size.Y, 0f, UiFrame.CanvasSize.Y - HudBars.Instance.Bottom);
        // The hit test shows that the button is really reachable there, with no bar or other
        // widget taking the tap in its place.
        Assert.Same(Host.Find<Widget>(Panel + "/BtnUnlock"), UiInput.HitAtScreen(Host.ScreenPointOf(Panel + "/BtnUnlock")));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-5)]
    public void Far_from_its_obstacle_the_panel_hides_and_takes_no_tap(int stopsAbove)
    {
        LookFrom(stopsAbove);

        // Two proofs of hiding: a tap at the button's point reaches something else or nothing, and
        // the layout dump has no row for it. The tabs around the name make it match a whole field,
        // not a part of a longer name.
        Assert.NotSame(Host.Find<Widget>(Panel + "/BtnUnlock"), UiInput.HitAtScreen(Host.ScreenPointOf(Panel + "/BtnUnlock")));
        using var table = new StringWriter();
        UiLayoutDump.Write(table, Vector2.Zero);
        Assert.DoesNotContain("\tBtnUnlock\t", table.ToString(), StringComparison.Ordinal);
    }

    /// <summary>Looks at the stop <paramref name="stopsAbove"/> stops before the obstacle's (after it when negative); the obstacle's stop.</summary>
    private int LookFrom(int stopsAbove)
    {
        // The stop is taken from the open panel, so the offset counts from the obstacle being
        // tested: with its stop at 6, an argument of 2 looks at stop 4 and -2 at stop 8.
        var stationId = ObstaclePanels.Instance.Panel!.station!.StationId;
        Assert.True(Host.Session!.TryLookAtStop(stationId - stopsAbove));
        // The frame applies the new camera position and the layout then settles the rectangles;
        // measuring before both would read the old place.
        Host.RunFrame();
        UIRootTwoD.Layout();
        return stationId;
    }

    [Fact]
    public void The_unlock_button_turns_white_when_a_cash_change_makes_the_price_affordable()
    {
        // Leaves the balance exactly one short: at a cost of 1000 with 200 in hand it gives 799,
        // making 999. The single coin given next reaches 1000, so a balance equal to the price
        // must count as enough.
        var short1 = Obstacle.Cost - CurrencyMgr.Instance.GetGold(0) - 1;
        AreaScreensGame.GiveCash(short1);
        Host.RunFrame();
        Assert.True(NotEnough("BtnUnlock"));

        AreaScreensGame.GiveCash(1);
        Host.RunFrame();

        Assert.False(NotEnough("BtnUnlock"));
        // The pair of checks ties the button to the shared active colour and that colour to white,
        // so changing either one fails.
        Assert.Equal(UnlockNewAreaWindow.activeColor, LookOf("BtnUnlock"));
        Assert.Equal(Rgba.White, UnlockNewAreaWindow.activeColor);
        Assert.Equal(ToolMgr.GetCoinString(Obstacle.Cost), Host.Find<Text>(Panel + "/BtnUnlock/Text")!.Content);
    }

    [Fact]
    public void An_advertisement_takes_its_seconds_off_and_one_worth_more_than_is_left_leaves_only_the_removal()
    {
        // The full cost is given on top of any cash in hand, so the tap can pay and start the
        // work; the advertisement and diamond buttons are used only while it runs.
        AreaScreensGame.GiveCash(Obstacle.Cost);
        Host.Tap(Panel + "/BtnUnlock");
        Host.RunFrame();
        var reduce = Obstacle.Data!.SecondsReducedPerRv;
        // A reduction of zero would make the checks below meaningless and leave the later loop to
        // the clock alone.
        Assert.True(reduce > 0);
        Assert.Equal("-" + ToolMgr.FormatTime((float)reduce), Host.Find<Text>(Panel + "/BtnAd/Text")!.Content);

        var before = Obstacle.RemoveTimeLeft;
        Host.Tap(Panel + "/BtnAd");
        Host.ScriptedAds.Finish(watched: true);
        Host.RunSeconds(0.2);
        // The work also runs down during the 0.2 seconds played, hence the 0.3 of slack: from 600
        // with a reduction of 100, about 499.8 is left, within 499.7 to 500.
        Assert.InRange(Obstacle.RemoveTimeLeft, before - reduce - 0.3, before - reduce);
        // The diamond price is one per 60 seconds left: at 300 seconds it lies between 5 and
        // 5.005, the slack covering a price worked out slightly earlier.
        Assert.InRange(Obstacle.DiamondCost, Obstacle.RemoveTimeLeft / 60, (Obstacle.RemoveTimeLeft + 0.3) / 60);
        Assert.Equal(ToolMgr.GetCoinString(Obstacle.DiamondCost), Host.Find<Text>(Panel + "/BtnDiamond/Text")!.Content);

        // With no advertisement ready the button greys within half a second and a tap only tells so.
        Host.ScriptedAds.IsRewardedVideoReady = false;
        Host.RunSeconds(0.6);
        Assert.Equal(Theme.Grey, LookOf("BtnAd"));
        Host.Tap(Panel + "/BtnAd");
        Host.RunFrame();
        Assert.Equal("The advertisement is not ready.", game.ShownTip);

        Host.ScriptedAds.IsRewardedVideoReady = true;
        // Watches advertisements until the work is over. The last one may be worth more than the
        // time left; the state must then become Unlock, with only the removal offered and no error
        // logged about the reduction.
        while (Obstacle.State == ObstacleState.Unlocking)
        {
            Host.Tap(Panel + "/BtnAd");
            Host.ScriptedAds.Finish(watched: true);
            Host.RunSeconds(0.2);
        }

        Assert.Equal(ObstacleState.Unlock, Obstacle.State);
        Assert.True(Host.IsShown(Panel + "/BtnRemove"));
        Assert.False(Host.IsShown(Panel + "/BtnAd"));
        Assert.False(Host.IsShown(Panel + "/BtnDiamond"));
        Assert.DoesNotContain(Host.CapturedLog.Errors, e => e.Contains("can not reduce time", StringComparison.Ordinal));
    }

    [Fact]
    public void Diamonds_are_refused_with_a_tip_until_they_cover_the_price()
    {
        AreaScreensGame.GiveCash(Obstacle.Cost);
        Host.Tap(Panel + "/BtnUnlock");
        Host.RunFrame();
        Assert.True(NotEnough("BtnDiamond"));

        Host.Tap(Panel + "/BtnDiamond");
        Host.RunFrame();
        Assert.Equal("Not enough diamonds", game.ShownTip);
        // The refused tap must not finish the work, so the state is checked as well as the tip.
        Assert.Equal(ObstacleState.Unlocking, Obstacle.State);

        // The whole price is added to whatever is held, so the balance covers it even as the price
        // falls with time.
        CurrencyMgr.Instance.AddDiamond(Obstacle.DiamondCost);
        Host.RunFrame();
        Assert.False(NotEnough("BtnDiamond"));
    }

    [Fact]
    public void The_panel_belongs_to_the_city_being_played_and_returns_with_it()
    {
        AreaScreensGame.GiveCash(MapMgr.Instance.GetMapUnlockCost(1));
        Assert.True(MapMgr.Instance.TryUnlockMap(1));
        Assert.True(MapMgr.Instance.GetMapDataByMapId(1)!.TryChoose());
        // Time is run after the switch so that the first city's panel has gone before it is looked
        // for.
        Host.RunSeconds(0.3);
        Assert.False(Host.IsShown(Panel));

        Assert.True(MapMgr.Instance.GetMapDataByMapId(0)!.TryChoose());
        Host.RunFrame();
        Assert.True(Host.IsShown(Panel + "/LockBlock"));
        // FromTier is one more than the index of the stop the panel stands on: a FromTier of 5
        // means Station(4).
        Assert.Same(AreaScreensGame.Station(Obstacle.Data!.FromTier - 1), ObstaclePanels.Instance.Panel!.station);
    }

    [Fact]
    public void A_station_without_an_obstacle_opens_no_panel()
    {
        // The reference is kept from before Init, so the checks below look at the same panel that
        // was open at the start.
        var panel = ObstaclePanels.Instance.Panel!;
        panel.Init(0, 0);
        Host.RunSeconds(0.3);

        // This compares whole log entries, unlike a search for a part of the text, so the message
        // must match exactly.
        Assert.Contains("can not open this window", Host.CapturedLog.Errors);
        Assert.False(panel.isOpen);
        Assert.False(Host.IsShown(Panel));
    }
}
