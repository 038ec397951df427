using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.Screens.CashBack;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.CashBack;

/// <summary>The offer window: the late close button, collecting at once or behind a rewarded advertisement.</summary>
public sealed class CashBackOfferWindowTests : IDisposable
{
    private readonly CashBackHarness harness = new(RuleSets.Reply(
        RuleSets.Rule("event_with_interval", "0", "FreePP", pick: "direct") + ","
        + RuleSets.Rule("event_with_interval", "0", "StationBigUp", pick: "ad")));

    public void Dispose() => harness.Dispose();

    private HeadlessHost Host => harness.Host;

    private int Balance => harness.Achievements.GetCash();

    /// <summary>Opens the offer for an event once the free lookups are spent, so its own rule decides.</summary>
    private CanShowResult Offer(string eventName)
    {
        harness.StartWithBridge();
        FXManager.Instance.PPCount = 2;
        FXManager.Instance.ShowCollect(eventName);
        Host.RunSeconds(0.3);
        return FxCollectWindow.Instance.canShowResult!;
    }

    [Fact]
    public void The_close_button_shows_only_three_seconds_after_opening_and_closes_without_credit()
    {
        Offer("FreePP");
        Host.RunSeconds(2.5);
        Assert.False(Host.IsShown("FxCollectWindow/BtnClose"));

        // The back key cannot skip the wait either.
        FxCollectWindow.Instance.CloseWindow();
        Assert.True(WindowMgr.Instance.IsOpen(nameof(FxCollectWindow)));

        Host.RunSeconds(0.3);
        Assert.True(Host.IsShown("FxCollectWindow/BtnClose"));
        Host.Tap("FxCollectWindow/BtnClose");
        Host.RunSeconds(0.3);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(FxCollectWindow)));
        Assert.Equal(0, Balance);
    }

    [Fact]
    public void A_collect_before_the_delay_closes_the_window_cancels_the_delay_and_credits_the_offer()
    {
        var offer = Offer("FreePP");
        Assert.Equal("$" + FxBase.CentToString(offer.value), Host.Find<Text>("FxCollectWindow/Amount")!.Content);
        Host.RunSeconds(1);

        Host.Tap("FxCollectWindow/BtnCollect");
        Assert.False(FxCollectWindow.Instance.IsCloseDelayRunning);
        Host.RunSeconds(3);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(FxCollectWindow)));
        Assert.False(FxCollectWindow.Instance.SceneObject.ActiveSelf);
        Assert.False(FxCollectWindow.Instance.Find("BtnClose")!.ActiveSelf);
        Assert.Equal(offer.value, Balance);
        Assert.Equal(1, harness.Achievements.GetAchievement(FxAchievementManager.GetCashNumber));

        // The next offer starts its own delay.
        FXManager.Instance.ShowCollect("FreePP");
        Assert.True(FxCollectWindow.Instance.IsCloseDelayRunning);
        Assert.False(Host.IsShown("FxCollectWindow/BtnClose"));
    }

    [Fact]
    public void An_advert_offer_credits_only_a_video_watched_to_the_end_and_counts_the_advert()
    {
        var offer = Offer("StationBigUp");
        Assert.Equal(PickCondition.ad, offer.pickCondition);
        Assert.True(Host.IsShown("FxCollectWindow/BtnCollect/AdIcon"));

        Host.Tap("FxCollectWindow/BtnCollect");
        Assert.Equal(["CollectPayPal"], Host.ScriptedAds.RewardedShown);
        Host.ScriptedAds.Finish(watched: false);
        Host.RunSeconds(0.5);
        Assert.Equal(0, Balance);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(FxCollectWindow)));

        Host.Tap("FxCollectWindow/BtnCollect");
        Host.ScriptedAds.Finish(watched: true);
        Host.RunSeconds(0.5);

        Assert.Equal(offer.value, Balance);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(FxCollectWindow)));
        Assert.Equal(1, harness.Achievements.GetAchievement(FxAchievementManager.ShowAdNumber));
        Assert.Equal(1, harness.Achievements.GetAchievement(FxAchievementManager.TodayShowAdNumber));
    }

    [Fact]
    public void An_advert_that_is_not_ready_leaves_the_offer_open_and_credits_nothing()
    {
        Offer("StationBigUp");
        Host.ScriptedAds.IsRewardedVideoReady = false;

        Host.Tap("FxCollectWindow/BtnCollect");
        Host.RunSeconds(0.5);

        Assert.Empty(Host.ScriptedAds.RewardedShown);
        Assert.Equal(0, Balance);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(FxCollectWindow)));
    }

    [Fact]
    public void A_second_offer_while_one_shows_leaves_the_first_as_it_is()
    {
        var first = Offer("FreePP");

        FXManager.Instance.ShowCollect("StationBigUp");

        Assert.Same(first, FxCollectWindow.Instance.canShowResult);
        Assert.Equal("$" + FxBase.CentToString(first.value), Host.Find<Text>("FxCollectWindow/Amount")!.Content);
    }
}
