/*
 * Plays the shop and boost steps of the tutorial through taps, and checks after each stage the
 * guide state, the inventory, the diamonds and the window texts together. The long test is one
 * chain: the free boost is bought, revealed, used and timed, and each stage needs the state left
 * by the one before. The other tests cover a daily offer with and without enough diamonds, and the
 * redraw of offers at midnight. The constructor starts the host without skipping the tutorial, so
 * its steps are still due.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Boosts;
using BusyStops.Game.Screens.Guide;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Boosts;

/// <summary>The shop and boost steps of the tutorial, played through the windows as a player taps them.</summary>
public sealed class ShopAndBoostFlowTests : IDisposable
{
    private const string Offers = "ShopWindow/Panel/List/Content/";
    private readonly HeadlessHost host = new();

    public ShopAndBoostFlowTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads a step's state from the guide manager. The step must exist under index 0, or the test
    /// ends with a null reference error.
    /// </summary>
    private static State Step(GuideId id) => GuideMgr.Instance.GetGuideInfo(0, id)!.GuideState;

    private void Open(string window)
    {
        WindowMgr.Instance.OpenWindow(window);
        host.RunSeconds(0.3);
    }

    [Fact]
    public void The_free_first_mystery_boost_is_granted_then_used_from_the_boost_window_and_shows_in_its_lines()
    {
        // The balance is 0 before and after the purchase, which shows that the first boost really
        // costs nothing.
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Open(nameof(ShopWindow));
        Assert.Equal("Free", ShopWindow.Instance.MysteryPriceText);
        Assert.Equal(State.Starting, Step(GuideId.MysteryBoostBtn));

        host.Tap(Offers + "BtnMystery");
        var confirm = ShopWindow.Instance.confirmWindow;
        Assert.True(confirm.IsShown);
        Assert.Equal("Free", confirm.CaptionText);
        // One tap moves the tutorial on by a step: the mystery button's step completes and the
        // confirm button's step starts.
        Assert.Equal(State.Completed, Step(GuideId.MysteryBoostBtn));
        Assert.Equal(State.Starting, Step(GuideId.SureBuy));

        host.Tap("ShopWindow/ConfirmWindow/Card/BtnConfirm");
        host.RunSeconds(0.3);

        // Row 100: two hours of ×2, for nothing; the next one costs 150.
        Assert.False(confirm.IsShown);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Equal(1, BoostMgr.Instance.GetMultipleBoost(BoostShop.FirstMysteryBoostId)!.Count);
        Assert.Equal("150", ShopWindow.Instance.MysteryPriceText);
        Assert.Equal(State.Completed, Step(GuideId.SureBuy));
        Assert.Equal(State.Starting, Step(GuideId.GoodsBtn));

        // The box opens on the boost drawn, which is in the inventory already; its button closes it.
        Assert.False(WindowMgr.Instance.IsOpen(nameof(BoostTipWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(BoostRevealWindow)));
        Assert.Equal(BoostShop.FirstMysteryBoostId, BoostRevealWindow.Instance.Shown!.Boost.Index);
        // The box needs its opening time before the factor on it is read and its button is tapped.
        host.RunSeconds(BoostRevealWindow.OpenTime);
        Assert.Equal("2x", host.Find<Text>("BoostRevealWindow/Panel/Details/Factor")!.Content);
        host.Tap("BoostRevealWindow/Panel/BtnOk");
        host.RunSeconds(0.3);

        host.Tap("ShopWindow/Panel/BtnClose");
        Open(nameof(BoostWindow));
        var boosts = BoostWindow.Instance;
        Assert.Equal(State.Completed, Step(GuideId.GoodsBtn));
        // Owning a boost does not run it: it is listed under the income items, but there is no
        // line, no factor and no time yet.
        Assert.Empty(boosts.InformationItems);
        Assert.Equal("1x", boosts.FactorText);
        Assert.Equal("Inactive", boosts.TimeText);
        var entry = Assert.Single(boosts.IncomeItems);
        Assert.Equal(State.Starting, Step(GuideId.UseBtn));

        host.Tap("BoostWindow/Panel/List/Content/" + entry.SceneObject.Name + "/BtnUse");
        Assert.True(boosts.useWindow.IsShown);
        Assert.Equal("1/1", boosts.useWindow.StockText);
        Assert.Equal(State.Starting, Step(GuideId.SureUse));
        host.Tap("BoostWindow/UseWindow/Card/BtnUse");
        host.RunFrame();

        Assert.False(boosts.useWindow.IsShown);
        Assert.Empty(boosts.IncomeItems);
        Assert.Equal("You used", BoostTipWindow.Instance.Title);
        Assert.Equal(State.Starting, Step(GuideId.ClickWatchAd));
        // The use is checked in the manager and in the still open window, so a window that failed
        // to refresh would be caught.
        Assert.Equal(2, BoostMgr.Instance.GetTotalMultipleBoost());
        Assert.Equal("2x", boosts.FactorText);
        var line = Assert.Single(boosts.InformationItems);
        Assert.Equal(("", "2x Income Boost"), (line.Symbol, line.ContentText));
        // Two hours are 7200 seconds. Part of a second has already run, so the text shows
        // 1h59m59s.
        Assert.Equal("1h59m59s", line.TimeText);

        // The line follows its timer; the total time follows once a second.
        host.RunSeconds(2);
        var left = BoostMgr.Instance.GetUsingBoost(BoostType.Boost_x2)!.LeftTime;
        // About 7198 seconds should be left after two more seconds, and the range allows one
        // either way for the frames run in between.
        Assert.InRange(left, 7197, 7199);
        Assert.Equal(ToolMgr.FormatTime(left, true, true, true, true), line.TimeText);
        // Only the start is compared, because the total may lag behind the line by up to a second.
        Assert.StartsWith("1h59m5", boosts.TimeText, StringComparison.Ordinal);

        // The finger waits on the main screen's advertisement boost button, which shows with the shop's buttons
        // once the second stop is open (this test came to the shop without them); opening it completes the step.
        Assert.Same(host.Find("MainWindow/BtnBoost"), GuideWindow.Instance.FingerOf(GuideId.ClickWatchAd)!.Parent);
        host.Tap("BoostWindow/Panel/BtnClose");
        host.FollowTutorial(GuideId.ClickWatchAd);
        var row = StationMgr.Instance.GetStationContainer(0)!;
        // Both costs are added up before either station is upgraded, and the gold covers just
        // these two upgrades. Station 0 goes first, and if it fails station 1 is not tried.
        CurrencyMgr.Instance.AddGold(0, row.GetStation(0)!.GetLevelUpCost(1) + row.GetStation(1)!.GetLevelUpCost(1));
        Assert.True(row.GetStation(0)!.TryLevelUp(1, out _) && row.GetStation(1)!.TryLevelUp(1, out _));
        host.RunSeconds(0.5);
        Assert.True(GuideWindow.Instance.IsFingerShown(GuideId.ClickWatchAd));
        host.Tap("MainWindow/BtnBoost");
        Assert.Equal(State.Completed, Step(GuideId.ClickWatchAd));
    }

    [Fact]
    public void A_daily_offer_bought_with_diamonds_goes_to_the_inventory_and_without_them_nothing_is_taken()
    {
        Open(nameof(ShopWindow));
        var offer = ShopWindow.Instance.Offers[0];
        // The price and the inventory entry are taken before any tap, so the later checks compare
        // against the offer as first shown.
        var price = offer.shopBoost!.Param;
        var row = BoostMgr.Instance.GetMultipleBoost(offer.boost!.Index)!;

        host.Tap(Offers + "Offer0/BtnBuy");
        Assert.Equal("Not enough diamonds", ShopWindow.Instance.confirmWindow.CaptionText);
        // Confirming without diamonds must change nothing: the panel stays open, the count stays 0
        // and a tip gives the reason.
        host.Tap("ShopWindow/ConfirmWindow/Card/BtnConfirm");
        host.RunFrame();
        Assert.True(ShopWindow.Instance.confirmWindow.IsShown);
        Assert.Equal(0, row.Count);
        Assert.Equal("Not enough diamonds", host.Find<Text>("GabolTipWindow/TipPanel/TipText")!.Content);

        // The 5 extra diamonds must be all that remains, which shows that exactly the price was
        // taken.
        CurrencyMgr.Instance.AddDiamond(price + 5);
        // The panel is closed and opened again from the offer, and its caption is then read with
        // the new balance.
        host.Tap("ShopWindow/ConfirmWindow/Card/BtnClose");
        host.Tap(Offers + "Offer0/BtnBuy");
        Assert.Equal("Yes", ShopWindow.Instance.confirmWindow.CaptionText);
        Assert.Equal(ToolMgr.GetCoinString(price), ShopWindow.Instance.confirmWindow.PriceText);
        host.Tap("ShopWindow/ConfirmWindow/Card/BtnConfirm");
        host.RunFrame();

        Assert.Equal(5, CurrencyMgr.Instance.Diamond);
        Assert.Equal(1, row.Count);
        Assert.False(ShopWindow.Instance.confirmWindow.IsShown);
    }

    /// <summary>
    /// Reads the time of the last draw as it is stored. Everything is saved first, so the
    /// preferences hold the current value, and a missing or unreadable entry fails the test.
    /// </summary>
    private DateTime SavedDrawTime()
    {
        LocalDataBuffer.SaveAll();
        Assert.True(host.Preferences.TryGetString(BoostShop.refreshItemKey, out var text));
        Assert.True(ValueText.TryParseDateTime(text, out var when));
        return when;
    }

    [Fact]
    public void The_shop_kept_open_across_midnight_draws_new_offers_once()
    {
        Open(nameof(ShopWindow));
        // Taken before the clock is moved, so the check one second before midnight can show that
        // nothing was drawn early.
        var drawn = SavedDrawTime();

        host.SetWallClock(new DateTimeOffset(2026, 1, 5, 23, 59, 58, TimeSpan.Zero));
        host.RunSeconds(1);
        Assert.Equal(drawn, SavedDrawTime());
        Assert.Equal("New offers in 00:00:01", ShopWindow.Instance.LeftTimeText);

        // The clock stood at 23:59:59, so 2.5 seconds lead to 00:00:01.5 on January 6, and the
        // stored draw must carry that date.
        host.RunSeconds(2.5);
        var drawnAfterMidnight = SavedDrawTime();
        Assert.Equal(new DateTime(2026, 1, 6), drawnAfterMidnight.Date);

        // The countdown reads "just after midnight" for two seconds: it must not draw again.
        host.RunSeconds(4);
        // The full time is compared, not just the date, so a second draw on the same day would be
        // noticed.
        Assert.Equal(drawnAfterMidnight, SavedDrawTime());
    }
}
