/*
 * Opens the boost window and the advert boost window in a headless game and compares what they
 * show with the state of BoostMgr and CurrencyMgr. Tests prepare stock or running boosts through
 * the managers, then tap scene paths and run simulated time so that timers, flights and readiness
 * checks can move on. The constructor has to start the host before it follows the tutorial.
 * Adverts are ended by hand through ScriptedAds.Finish, which decides whether one counts as
 * watched.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Boosts;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Boosts;

/// <summary>What the boost window and the advertisement boost window show and do.</summary>
public sealed class BoostWindowTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public BoostWindowTests()
    {
        host.StartAndWait();

        // Past the city's first steps, whose messages would stand over the windows; the boost steps stay due.
        host.FollowTutorial(GuideId.ShopBtn, GuideId.MysteryBoostBtn, GuideId.GoodsBtn, GuideId.UseBtn, GuideId.SureUse, GuideId.ClickWatchAd);
    }

    public void Dispose() => host.Dispose();

    private static BoostWindow Boosts => BoostWindow.Instance;

    private void Open(string window)
    {
        WindowMgr.Instance.OpenWindow(window);
        host.RunSeconds(0.3);
    }

    /// <summary>
    /// Adds the boosts and uses the same number at once, so the stock is left as it was before. The
    /// assert stops a test whose setup failed.
    /// </summary>
    private static void Run(int boostId, int count = 1)
    {
        var entry = BoostMgr.Instance.GetMultipleBoost(boostId)!;
        BoostMgr.Instance.AddBoost(entry.Data, count);
        Assert.True(BoostMgr.Instance.UseBoost(entry, count));
    }

    [Fact]
    public void With_nothing_running_every_tile_is_inactive_under_its_mask_and_there_is_no_sum()
    {
        Open(nameof(BoostWindow));

        Assert.Equal("1x", Boosts.FactorText);
        Assert.Equal("Inactive", Boosts.TimeText);
        Assert.Empty(Boosts.InformationItems);
        Assert.Equal(9, Boosts.TimerItems.Count);
        // Text and mask are compared as one pair, so a tile that reads Inactive but has lost its
        // mask fails too.
        Assert.All(Boosts.TimerItems, tile => Assert.Equal(("Inactive", true), (tile.TimeText, tile.IsMasked)));
    }

    [Fact]
    public void A_doubling_with_the_advert_boost_reads_as_a_sum_of_three_lines_and_a_stopped_timer_dims_again()
    {
        Run(1);
        // Reports a watched advert straight to the manager, so no advert window is needed to start
        // the second doubling. The two factors multiply: 2 x 2 gives the 4x expected below.
        BoostMgr.Instance.WatchAdSuccess(0);
        Open(nameof(BoostWindow));

        var lines = Boosts.InformationItems.Select(l => (l.Symbol, l.ContentText)).ToList();
        Assert.Equal([("", "2x Income Boost"), ("x", "2x Ad boost (Seaside City)"), ("=", "4x Income")], lines);
        Assert.Equal("4x", Boosts.FactorText);

        // The advert boost has the shorter time (5 minutes): that is the time to the next end.
        Assert.Contains(Boosts.TimeText, new[] { "5m", "4m59s" });
        var doubling = Boosts.TimerItems[0];
        Assert.Equal(("2x", false), (doubling.FactorText, doubling.IsMasked));

        // An hour outlasts both timers, so the lines, the factor and the masks must all return to
        // their idle state.
        host.RunSeconds(3600);
        Assert.Empty(Boosts.InformationItems);
        Assert.Equal("1x", Boosts.FactorText);
        Assert.All(Boosts.TimerItems, tile => Assert.True(tile.IsMasked));
    }

    [Fact]
    public void The_use_panel_counts_between_one_and_the_stock_and_uses_that_many()
    {
        var entry = BoostMgr.Instance.GetMultipleBoost(4)!;
        BoostMgr.Instance.AddBoost(entry.Data, 3);
        Open(nameof(BoostWindow));
        var row = Assert.Single(Boosts.IncomeItems);
        // The row's path is built from the name of its scene object, so the test does not depend
        // on how rows are named.
        host.Tap("BoostWindow/Panel/List/Content/" + row.SceneObject.Name + "/BtnUse");
        var panel = Boosts.useWindow;

        // The count starts at 1 and minus must not take it lower. Four taps on plus then go 2, 3,
        // 3, 3, held at the stock of 3. One minus leaves 2 to use, so 1 stays in stock and the
        // timer holds 2 x 1800 = 3600 seconds.
        host.Tap("BoostWindow/UseWindow/Card/BtnMinus");
        Assert.Equal("1/3", panel.StockText);
        for (var i = 0; i < 4; i++)
        {
            host.Tap("BoostWindow/UseWindow/Card/BtnPlus");
        }

        Assert.Equal("3/3", panel.StockText);
        host.Tap("BoostWindow/UseWindow/Card/BtnMinus");
        host.Tap("BoostWindow/UseWindow/Card/BtnUse");

        Assert.Equal(1, entry.Count);
        Assert.Equal(2 * 1800, BoostMgr.Instance.GetUsingBoost(BoostType.Boost_x5)!.LeftTime);
        Assert.False(panel.IsShown);
    }

    [Fact]
    public void Instant_cash_from_the_inventory_pays_after_its_flight()
    {
        BoostMgr.Instance.AddInstantCash(InstantCashType.Time12H, 1);
        Open(nameof(BoostWindow));
        var item = Assert.Single(Boosts.CashItems);
        // The balance and the amount due are both read before the use, because the payment changes
        // the balance they are compared with.
        var gold = CurrencyMgr.Instance.GetGold(0);
        var amount = IdleCashMgr.Instance.GetInstantCash(0, (int)InstantCashType.Time12H);

        host.Tap("BoostWindow/Panel/List/Content/" + item.SceneObject.Name + "/BtnUse");
        host.Tap("BoostWindow/UseWindow/Card/BtnUse");
        host.RunFrame();
        // The item leaves the list within a frame, while the gold is only checked after the 1.7
        // seconds given to the flight.
        Assert.Empty(Boosts.CashItems);
        Assert.Equal("You used", BoostTipWindow.Instance.Title);
        host.RunSeconds(1.7);

        Assert.Equal(gold + amount, CurrencyMgr.Instance.GetGold(0), 6);
    }

    [Fact]
    public void Every_sixth_advert_of_the_advert_boost_pays_thirty_diamonds_and_clears_the_points()
    {
        Open(nameof(AdBoostWindow));
        var window = AdBoostWindow.Instance;
        var flights = RecordingFlights.Install();
        Assert.True(window.WatchLooksReady);
        for (var watched = 1; watched <= 6; watched++)
        {
            host.Tap("AdBoostWindow/Panel/BtnWatch");
            host.ScriptedAds.Finish(watched: true);
            host.RunSeconds(0.2);
            // The lit points follow the remainder: 1 to 5 for the first five adverts, then 6 % 6 =
            // 0 as the cycle ends.
            Assert.Equal(watched % 6, window.LitPoints);
        }

        // The diamonds are still in flight here: one flight has been recorded but the balance is 0
        // until more time has run.
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Single(flights.Diamonds);
        host.RunSeconds(1.6);
        Assert.Equal(AdBoostWindow.CycleDiamonds, CurrencyMgr.Instance.Diamond);

        // Six adverts bank 30 minutes of ×2, shown on the bar against the hour it can hold.
        Assert.InRange(BoostMgr.Instance.GetAdBoost(0)!.LeftTime, 1790, 1800);
        Assert.InRange(window.BarValue, 0.49f, 0.5f);
    }

    [Fact]
    public void An_aborted_or_unready_advert_adds_no_time()
    {
        Open(nameof(AdBoostWindow));
        host.Tap("AdBoostWindow/Panel/BtnWatch");
        host.ScriptedAds.Finish(watched: false);
        host.RunSeconds(0.2);
        Assert.Equal(0, BoostMgr.Instance.GetAdBoost(0)!.LeftTime);

        host.ScriptedAds.IsRewardedVideoReady = false;
        // Time has to run after the advert becomes unready before the button's look is checked.
        host.RunSeconds(0.6);
        Assert.False(AdBoostWindow.Instance.WatchLooksReady);
        host.Tap("AdBoostWindow/Panel/BtnWatch");
        host.RunFrame();
        Assert.Equal("The advertisement is not ready.", host.Find<Text>("GabolTipWindow/TipPanel/TipText")!.Content);
        // The one advert on record is the aborted one, so the tap on the unready button showed
        // none.
        Assert.Single(host.ScriptedAds.RewardedShown);
    }
}
