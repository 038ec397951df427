/*
 * Drives the stop, depot and unlock windows of a headless game and compares what they show with
 * the figures of the stop and depot models. Tests set the cash, open a window, tap, and read
 * captions, prices and marks. A panel does not redraw at the moment cash or level change but once
 * at the end of the frame, so a frame has to run between a direct change and a look at the window.
 * Each test starts with stops 0 and 1 open and stop 2 still locked.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Upgrade;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Windows;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Screens.Upgrade;

/// <summary>The stop and depot upgrade panels: step toggles, Max, the top level, the free upgrade, refusals.</summary>
public sealed class UpgradePanelTests : IDisposable
{
    private readonly InMemoryPreferencesStore store = new();
    private readonly ScreensGame game;

    public UpgradePanelTests()
    {
        game = new ScreensGame(store);
        // A second open stop lets the tests compare two stop panels and leaves stop 2 as the next
        // one to unlock.
        Unlock(1);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void X50_is_shared_by_every_stop_panel_and_kept_across_a_restart_while_the_depot_panel_starts_at_x1()
    {
        game.Open("StationWindow", 0);
        game.Tap("StationWindow/TogX50");
        Assert.Equal("Level Up x50", game.Text("StationWindow/BtnUpgrade/Caption"));
        game.Close("StationWindow");

        game.Open("StationWindow", 1);
        // Stop 1 was never given a step, so x50 being on here shows that the choice belongs to the
        // stop panels together.
        Assert.True(game.IsOn("StationWindow/TogX50"));
        Assert.False(game.IsOn("StationWindow/TogX1"));
        Assert.Equal("Level Up x50", game.Text("StationWindow/BtnUpgrade/Caption"));
        Assert.Equal(Coin(Station(1).GetLevelUpCost(50)), game.Price("StationWindow/BtnUpgrade"));
        game.Close("StationWindow");

        game.Open("BusWindow");
        Assert.True(game.IsOn("BusWindow/TogX1"));
        Assert.Equal("Level Up x1", game.Text("BusWindow/BtnUpgrade/Caption"));
        // The depot's step survives closing and reopening within one run, but the restart below
        // brings it back to x1.
        game.Tap("BusWindow/TogX10");
        game.Close("BusWindow");
        game.Open("BusWindow");
        Assert.Equal("Level Up x10", game.Text("BusWindow/BtnUpgrade/Caption"));
        game.Close("BusWindow");

        game.Host.Restart();
        game.Open("StationWindow", 0);
        Assert.True(game.IsOn("StationWindow/TogX50"));
        Assert.Equal("Level Up x50", game.Text("StationWindow/BtnUpgrade/Caption"));
        game.Close("StationWindow");
        game.Open("BusWindow");
        Assert.True(game.IsOn("BusWindow/TogX1"));
        Assert.Equal("Level Up x1", game.Text("BusWindow/BtnUpgrade/Caption"));
    }

    [Fact]
    public void A_tap_on_the_chosen_toggle_keeps_it_chosen()
    {
        game.Open("StationWindow", 0);
        game.Tap("StationWindow/TogX10");
        // A second tap must not switch the toggle off, as that would leave the panel without a
        // step.
        game.Tap("StationWindow/TogX10");

        Assert.True(game.IsOn("StationWindow/TogX10"));
        Assert.Equal("Level Up x10", game.Text("StationWindow/BtnUpgrade/Caption"));
    }

    [Theory]
    [InlineData("StationWindow")]
    [InlineData("BusWindow")]
    public void Max_with_cash_for_exactly_seven_levels_shows_seven_and_their_price_and_grows_with_the_cash(string window)
    {
        // Both models share this base type, so the same prices can be checked for a stop and for
        // the depot.
        UpgradableStation model = window == "StationWindow" ? Station(0) : Depot;
        // Exactly the price of seven levels: one level less would leave cash over and one more
        // could not be paid, so Max has a single right answer.
        SetCash(model.GetLevelUpCost(7));
        game.Open(window, 0);
        game.Tap(window + "/TogMax");

        Assert.Equal("Level Up x7", game.Text(window + "/BtnUpgrade/Caption"));
        Assert.Equal(Coin(model.GetLevelUpCost(7)), game.Price(window + "/BtnUpgrade"));
        Assert.False(game.Shown(window + "/BtnUpgrade/Cannot"));

        // More cash arrives while the panel is open: the step follows without reopening, at the end of the frame.
        SetCash(model.GetLevelUpCost(9));
        game.Host.RunFrame();
        Assert.Equal("Level Up x9", game.Text(window + "/BtnUpgrade/Caption"));

        game.Tap(window + "/BtnUpgrade");
        // The nine levels cost all the cash. Max then falls back to one level, which is shown as
        // too dear instead of as x0.
        Assert.Equal(0, Cash, 6);
        Assert.Equal("Level Up x1", game.Text(window + "/BtnUpgrade/Caption"));
        Assert.True(game.Shown(window + "/BtnUpgrade/Cannot"));
    }

    [Theory]
    [InlineData("StationWindow")]
    [InlineData("BusWindow")]
    public void One_Level_Up_tap_refreshes_the_panel_once_at_the_end_of_its_frame_and_not_again(string window)
    {
        UpgradableStation model = window == "StationWindow" ? Station(0) : Depot;
        game.Open(window, 0);
        // Enough to keep the next level affordable. If the first two levels cost a and b, this is
        // 2a + b; the tap spends a and leaves a + b, which covers b, so the Cannot mark stays off.
        SetCash(model.GetLevelUpCost(1) + model.GetLevelUpCost(2));
        // Lets the refresh caused by SetCash happen before the count is taken.
        game.Host.RunFrame();
        UpgradeItem panel = window == "StationWindow" ? StationWindow.Instance.stationItem : BusWindow.Instance.busItemView;
        var before = panel.RefreshCount;

        // The tap spends cash and raises the level: three notices, one refresh.
        game.Host.Tap(window + "/BtnUpgrade");
        // The host's tap does not end the frame, so the changes are noted but the panel has not
        // been redrawn yet.
        Assert.Equal(before, panel.RefreshCount);
        game.Host.RunFrame();

        Assert.Equal(before + 1, panel.RefreshCount);
        Assert.Equal("Level 2", game.Text(window + "/LevelText"));
        Assert.Equal(Coin(model.GetLevelUpCost(1)), game.Price(window + "/BtnUpgrade"));
        Assert.False(game.Shown(window + "/BtnUpgrade/Cannot"));
        // A refresh that asked for another one would raise the count in these frames.
        game.Host.RunFrames(5);
        Assert.Equal(before + 1, panel.RefreshCount);
    }

    [Theory]
    [InlineData("StationWindow", Game.Transport.Station.maxLevel)]
    [InlineData("BusWindow", BusStation.MaxLevel)]
    public void At_the_top_level_the_panel_reads_Level_Max_costs_nothing_and_shows_full_bars(string window, int top)
    {
        UpgradableStation model = window == "StationWindow" ? Station(0) : Depot;
        var level = window == "StationWindow" ? Station(0).Level : Depot.Level;
        // Raises the model by the missing levels without cash; from level 1 that is top less one.
        model.FreeLevelUp(top - level, out _);
        game.Host.RunSeconds(2);
        game.Open(window, 0);

        Assert.Equal("Max level", game.Text(window + "/LevelText"));
        Assert.Equal("Max level", game.Text(window + "/BtnUpgrade/Caption"));
        // A price of zero is expected here because there is no level above to pay for.
        Assert.Equal(Coin(0), game.Price(window + "/BtnUpgrade"));
        Assert.Equal(1f, game.Bar(window + "/LevelBar"));
        Assert.Equal(1f, game.Bar(window + "/PreviewBar"));

        // Nothing is left to buy: the button is switched off, not marked as a price too dear.
        Assert.False(game.Host.Find<Game.UI.Widgets.Button>(window + "/BtnUpgrade")!.Interactable);
        Assert.False(game.Shown(window + "/BtnUpgrade/Cannot"));

        // No milestone lies above: the next promotion is the level itself.
        Assert.Equal("Next promotion at level " + top, game.Text(window + "/NextText"));
    }

    [Fact]
    public void The_rows_show_the_figures_now_and_the_green_increase_of_the_chosen_step()
    {
        var stop = Station(0);
        game.Open("StationWindow", 0);
        game.Tap("StationWindow/TogX10");

        // The expected increase is the difference of the two exact figures, formatted once.
        // Subtracting two already rounded texts could give another amount.
        var now = stop.GetTransportation(stop.Level, true);
        var after = stop.GetTransportation(stop.Level + 10, true);
        Assert.Equal(Coin(now) + "/s", game.Text("StationWindow/RowIncome/Value"));
        Assert.Equal("<color=#1a7f37>+" + Coin(after - now) + "</color>", game.Text("StationWindow/RowIncome/Increase"));
        var ticket = stop.GetGainPerSecondPerPassenger(stop.Level, true);
        Assert.Equal(Coin(ticket), game.Text("StationWindow/RowTicket/Value"));
        Assert.Equal("Next promotion at level " + stop.GetNextBoost(), game.Text("StationWindow/NextText"));
    }

    [Fact]
    public void The_depot_panel_shows_load_and_speed_now_and_after_the_step()
    {
        var depot = Depot;
        game.Open("BusWindow");

        Assert.Equal(Coin(depot.GetCapacity(depot.Level, true)), game.Text("BusWindow/RowLoad/Value"));
        Assert.Equal(depot.GetSpeed(depot.Level, true).ToString("F2", System.Globalization.CultureInfo.InvariantCulture), game.Text("BusWindow/RowMove/Value"));
        // The panel opens at x1, so the increase compares the present level with the next one.
        // Invariant culture keeps the decimal point independent of the machine.
        var gain = depot.GetSpeed(depot.Level + 1, true) - depot.GetSpeed(depot.Level, true);
        Assert.Equal("<color=#1a7f37>+" + gain.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + "</color>", game.Text("BusWindow/RowMove/Increase"));
    }

    [Fact]
    public void Without_the_cash_the_upgrade_tells_the_player_and_changes_nothing()
    {
        SetCash(0);
        // Collected before the tap, so the list holds the refusal and would show any further
        // message.
        var tips = game.Tips();
        game.Open("StationWindow", 0);
        Assert.True(game.Shown("StationWindow/BtnUpgrade/Cannot"));

        game.Tap("StationWindow/BtnUpgrade");

        Assert.Equal(1, Station(0).Level);
        Assert.Equal(["Not enough cash"], tips);
    }

    [Fact]
    public void The_free_upgrade_is_hidden_with_one_stop_and_offered_with_two()
    {
        // The game of the constructor already has two stops open, so a fresh one is needed for the
        // case of a single stop. Unlock and Station work on this newer game.
        using var single = new ScreensGame();
        Unlock(0);
        single.Open("StationWindow", 0);
        Assert.False(single.Shown("StationWindow/BtnFree"));
        single.Close("StationWindow");

        Unlock(1);
        single.Open("StationWindow", 0);
        // The offer is worth what the city earns in 300 seconds, counted in levels of this stop.
        // The check above zero matters because with no level to give, the offer would prove
        // nothing.
        var levels = Station(0).GetCanUpgradeLevelByMoney(IdleCashMgr.Instance.GetInstantCash(MapId, 300));
        Assert.True(levels > 0);
        Assert.True(single.Shown("StationWindow/BtnFree"));
        Assert.Equal("Free Level Up x" + levels, single.Text("StationWindow/BtnFree/Caption"));
    }

    [Fact]
    public void The_free_upgrade_gives_its_levels_after_the_advert_is_watched_and_nothing_without_an_advert()
    {
        var stop = Station(0);
        game.Open("StationWindow", 0);
        // Read before the advert, as the levels won change the price and with it the next offer.
        var offered = StationWindow.Instance.stationItem.canFreeUpgradeLevel;
        var tips = game.Tips();

        game.Ads.IsRewardedVideoReady = false;
        game.Tap("StationWindow/BtnFree");
        Assert.Equal(["The advertisement is not ready."], tips);
        Assert.Equal(1, stop.Level);

        game.Ads.IsRewardedVideoReady = true;
        game.Tap("StationWindow/BtnFree");
        Assert.Equal([nameof(ADType.FreeUpgrade)], game.Ads.RewardedShown);
        // Showing the advert gives nothing yet; the levels come when it has been watched to the
        // end.
        Assert.Equal(1, stop.Level);
        game.WatchAdvert();

        Assert.Equal(1 + offered, stop.Level);
        Assert.Equal("Level " + (1 + offered), game.Text("StationWindow/LevelText"));
        Assert.Equal(1, StationWindow.Instance.stationItem.FlashCount);
    }

    [Fact]
    public void The_unlock_offer_looks_unaffordable_without_the_cash_and_refuses_with_a_tip()
    {
        // This stop is still locked, and the window is opened with the stop itself instead of an
        // index.
        var next = Station(2);
        SetCash(0);
        var tips = game.Tips();
        game.Open("UnlockStationWindow", next);

        Assert.False(UnlockStationWindow.Instance.CashAffordableLook);
        game.Tap("UnlockStationWindow/BtnCash");
        Assert.False(next.Unlocked);
        Assert.Equal(["Not enough cash"], tips);

        // Cash arriving while the offer is open changes its look by the end of the frame.
        SetCash(next.GetLevelUpCost(1));
        game.Host.RunFrame();
        Assert.True(UnlockStationWindow.Instance.CashAffordableLook);
    }

    [Fact]
    public void The_diamond_unlock_is_offered_only_when_the_diamonds_cover_it()
    {
        var next = Station(2);
        game.Open("UnlockStationWindow", next);
        // Compared with the model's own answer, so the test does not depend on how many diamonds a
        // new game has.
        Assert.Equal(next.CanUnlockByDiamond(), game.Shown("UnlockStationWindow/BtnDiamond"));
        game.Close("UnlockStationWindow");

        CurrencyMgr.Instance.AddDiamond(next.GetUnlockDiamondCost());
        // Opened anew after the diamonds arrive, so the offer is decided with the new balance.
        game.Open("UnlockStationWindow", next);
        Assert.True(game.Shown("UnlockStationWindow/BtnDiamond"));
        // Math.Round takes a half to the even number, so a cost of 2.5 would read 2; F0 then adds
        // no decimals.
        Assert.Equal(Math.Round(next.GetUnlockDiamondCost()).ToString("F0", System.Globalization.CultureInfo.InvariantCulture), game.Price("UnlockStationWindow/BtnDiamond"));
        game.Tap("UnlockStationWindow/BtnDiamond");
        Assert.True(next.Unlocked);
    }

    [Fact]
    public void A_stop_panel_closed_after_an_upgrade_plays_the_stop_s_appear_effect_in_the_city_and_one_closed_without_does_not()
    {
        var view = Game.Views.CityView.Instance.GetStationView(1)!;
        // Gives an effect from the unlock in the constructor time to end, so it is not taken for
        // one caused by the closing.
        game.Host.RunSeconds(1);
        game.Open("StationWindow", 1);
        game.Tap("StationWindow/Panel/BtnClose");
        Assert.False(AppearsWithin(view, 1));

        game.Open("StationWindow", 1);
        // Exactly one level can be paid for, so the single tap is sure to upgrade and the close
        // that follows has something to show.
        SetCash(Station(1).GetLevelUpCost(1));
        game.Tap("StationWindow/BtnUpgrade");
        game.Tap("StationWindow/Panel/BtnClose");
        Assert.True(AppearsWithin(view, 1));
    }

    [Theory]
    [InlineData("StationWindow", AdManager.CloseStationWin)]
    [InlineData("BusWindow", AdManager.CloseBusWin)]
    public void Closing_by_the_close_button_asks_for_an_interstitial_only_once_allowed(string window, string entry)
    {
        // Waits out the interval between interstitials first, so the empty list below is due to
        // the missing permission and not to the time.
        game.Host.RunSeconds(AdManager.InterInterval + 1);
        game.Open(window, 0);
        game.Tap(window + "/Panel/BtnClose");
        Assert.Empty(game.Ads.InterstitialsShown);

        // This message is the permission. The same close then asks for one interstitial under the
        // window's own entry, and the earlier close is not made up for.
        Send.SendMsg(SendType.CanShowInterAD);
        game.Host.RunSeconds(ScreensGame.Settle);
        game.Open(window, 0);
        game.Tap(window + "/Panel/BtnClose");
        Assert.Equal([entry], game.Ads.InterstitialsShown);
        game.Host.RunSeconds(ScreensGame.Settle);
        Assert.False(WindowMgr.Instance.IsOpen(window));
    }

    /// <summary>Plays frame by frame: true once the stop's appear effect plays within the time.</summary>
    private bool AppearsWithin(Game.Views.StationView view, double seconds)
    {
        // Measured in game time, which moves on with the frames run below and not with the real
        // clock.
        var start = GameTime.Time;
        while (GameTime.Time - start < seconds)
        {
            game.Host.RunFrame();
            // Looked at after every frame, because an effect shorter than the given time would be
            // missed by a single look at the end.
            if (view.AppearPlaying)
            {
                return true;
            }
        }

        return false;
    }
}
