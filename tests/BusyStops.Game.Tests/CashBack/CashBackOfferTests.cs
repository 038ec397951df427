using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;

namespace BusyStops.Game.Tests.CashBack;

/// <summary>Offers decided by rule sets served by the stand-in, and the counters of the server date.</summary>
public sealed class CashBackOfferTests : IDisposable
{
    private readonly CashBackHarness harness = new(RuleSets.Reply(
        RuleSets.Rule("event_with_interval", "2", "StationUnlock", pick: "ad") + ","
        + RuleSets.Rule("event_with_rate", "100", "Sign") + ","
        + RuleSets.Rule("global_date_limit", "3")));

    public void Dispose() => harness.Dispose();

    private static FxPopManager Pop => FxSdk.instance!.fxPopManager!;

    [Fact]
    public void An_interval_of_2_passes_the_1st_4th_and_7th_evaluation_of_its_event()
    {
        harness.Open();

        var results = Enumerable.Range(1, 9).Select(_ => Pop.CanShow("StationUnlock")).ToList();

        Assert.Equal([1, 4, 7], Enumerable.Range(1, 9).Where(n => results[n - 1].canShow));
        Assert.Equal(["block by interval 2", "block by interval 1"], results.Skip(1).Take(2).Select(r => r.reason));
    }

    [Fact]
    public void An_offer_carries_its_rule_s_way_of_taking_it_and_an_unknown_event_is_not_shown()
    {
        harness.Open();

        Assert.Equal(PickCondition.ad, Pop.CanShow("StationUnlock").pickCondition);
        Assert.Equal(PickCondition.direct, Pop.CanShow("Sign").pickCondition);
        var unknown = Pop.CanShow("BusBigUp");
        Assert.False(unknown.canShow);
        Assert.Equal("not found this event pop manager", unknown.reason);
    }

    [Fact]
    public void A_daily_limit_of_3_blocks_every_event_until_the_server_date_changes()
    {
        harness.Open();
        harness.WaitForServerDate();
        for (var i = 0; i < 3; i++)
        {
            var offer = Pop.CanShow("Sign");
            Assert.True(offer.canShow);
            FxSdk.instance!.fxCallbackManager.CollectCash(offer.value);
        }

        Assert.Equal("block by GlobalDateLimit 3 3", Pop.CanShow("Sign").reason);
        Assert.Equal("block by GlobalDateLimit 3 3", Pop.CanShow("StationUnlock").reason);

        // Later the same day, in a new run: still blocked.
        harness.ServerClock.Advance(TimeSpan.FromHours(6));
        harness.Open();
        harness.WaitForServerDate();
        Assert.False(Pop.CanShow("Sign").canShow);

        harness.ServerClock.Advance(TimeSpan.FromHours(12));
        harness.Open();
        harness.WaitForServerDate();
        Assert.True(Pop.CanShow("Sign").canShow);
        Assert.Equal(0, harness.Achievements.GetAchievement(FxAchievementManager.TodayGetCashNumber));
        Assert.Equal(3, harness.Achievements.GetAchievement(FxAchievementManager.GetCashNumber));
    }

    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(99, 1, 4)]
    [InlineData(100, 5, 9)]
    [InlineData(5000, 5, 9)]
    public void The_amount_is_drawn_from_the_row_of_the_balance(int balance, int min, int max)
    {
        harness.Open();
        harness.Achievements.AddCash(balance).Save();

        var values = Enumerable.Range(0, 300).Select(_ => Pop.CanShow("Sign").value).ToHashSet();

        Assert.Equal(Enumerable.Range(min, max - min + 1).ToHashSet(), values);
    }

    [Fact]
    public void Active_days_count_only_successful_time_replies_and_one_server_date_once()
    {
        harness.RequireServer.Mode = SimulatedCashBackMode.ServerError;
        harness.StartGame();
        harness.RunUntil(() => harness.Logged("cal timestamp error 500"), "the time request fails");
        Assert.Equal(0, harness.Achievements.GetAchievement(FxAchievementManager.ActiveDay));

        harness.RequireServer.Mode = SimulatedCashBackMode.Normal;
        harness.Open();
        harness.WaitForServerDate();
        harness.Open();
        harness.WaitForServerDate();
        Assert.Equal(1, harness.Achievements.GetAchievement(FxAchievementManager.ActiveDay));
        Assert.Equal("2026-01-05", harness.Achievements.Store.GetString(FxAchievementManager.LastDate, FxAchievementManager.DefaultDate));

        harness.ServerClock.Advance(TimeSpan.FromDays(1));
        harness.Open();
        harness.WaitForServerDate();
        Assert.Equal(2, harness.Achievements.GetAchievement(FxAchievementManager.ActiveDay));
        Assert.Equal("2026-01-06", harness.Achievements.Store.GetString(FxAchievementManager.LastDate, FxAchievementManager.DefaultDate));
    }

    [Fact]
    public void A_time_reply_slower_than_5_seconds_is_dropped_and_changes_nothing()
    {
        harness.RequireServer.Delay = TimeSpan.FromMinutes(1);
        harness.StartGame();
        harness.Host.RunSeconds(4.5);
        Assert.False(harness.Logged("cal timestamp error"));

        harness.Host.RunSeconds(0.6);

        Assert.True(harness.Logged("cal timestamp error 0 request timed out after 5 s"));
        Assert.Equal(0, harness.Achievements.GetAchievement(FxAchievementManager.ActiveDay));
    }
}
