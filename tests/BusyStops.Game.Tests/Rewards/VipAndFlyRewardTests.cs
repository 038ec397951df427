/*
 * Plays through two offers paid in seconds of income, the VIP customer and the flight: when each
 * appears, what a tap does and when the money arrives. The VIP belongs to a static manager that
 * moves along with the game, while each flight is created by its test and gets its time from Run.
 * Payments are found by recording GoldChange messages and looking for the exact amount, so other
 * credits in the recording do not matter.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Tests.Managers;

namespace BusyStops.Game.Tests.Rewards;

public sealed class VipAndFlyRewardTests : IDisposable
{
    private readonly ManagedGame game = new();
    private readonly List<string> windows = [];

    public VipAndFlyRewardTests()
    {
        game.Staff(10, 10);
        RewardsLinks.Instance.OpenWindow = windows.Add;
    }

    public void Dispose() => game.Dispose();

    private static VipCustomerMgr Vip => VipCustomerMgr.Instance;

    [Fact]
    public void No_vip_while_only_two_stations_are_open_and_one_within_50_s_once_station_2_opens()
    {
        // 300 seconds is far beyond the VIP's waiting time, so its absence is due to the stations.
        // They count from 0: opening station 2 opens the third.
        game.RunSeconds(300);
        Assert.False(Vip.isShowing);

        game.Station(2).FreeLevelUp(1, out _);
        var waited = 0.0;
        // Steps of half a second catch the VIP soon after it appears, so the walking time below
        // starts from a known moment. The limit ends the loop if no VIP comes.
        while (!Vip.isShowing && waited <= VipCustomerMgr.appearTime + 1)
        {
            game.RunSeconds(0.5);
            waited += 0.5;
        }

        Assert.True(Vip.isShowing);
        Assert.Equal("Walk", Vip.Animation);
        game.RunSeconds(10.5);
        // The last argument is the number of decimal places compared, as the distance is built up
        // frame by frame.
        Assert.Equal(VipCustomerMgr.StopDistance, Vip.Distance, 3);
        Assert.Equal("StandBy", Vip.Animation);
        Assert.True(Vip.EffectPlaying);
    }

    [Fact]
    public void No_vip_without_a_ready_advertisement()
    {
        game.Station(2).FreeLevelUp(1, out _);
        // The station is open already, so the missing advertisement is the only thing that can
        // keep the VIP away for 200 seconds.
        game.Host.ScriptedAds.IsRewardedVideoReady = false;

        game.RunSeconds(200);

        Assert.False(Vip.isShowing);
    }

    [Fact]
    public void A_vip_tapped_before_its_stop_opens_the_window_walks_off_and_pays_30_s_of_income_later()
    {
        game.Station(2).FreeLevelUp(1, out _);
        // 52 seconds is past the wait of up to 50 but well short of the walk of about 10, so the
        // tap meets the VIP on its way.
        game.RunSeconds(52);
        var expected = IdleCashMgr.Instance.GetInstantCash(0, VipCustomerMgr.IncomeSeconds);
        // Without income both amounts would be 0 and the comparison after the tap would prove
        // nothing.
        Assert.True(expected > 0);

        Vip.ClickVipCustomer(null);

        Assert.Equal([VipCustomerMgr.WindowName], windows);
        Assert.Equal(expected, Vip.money, 6);
        game.RunSeconds(0.1);
        // The VIP stops counting as shown right after the tap, though it goes on walking until its
        // distance reaches 1 about ten seconds later.
        Assert.False(Vip.isShowing);
        game.RunSeconds(10);
        Assert.Equal(1, Vip.Distance, 3);

        var credits = game.Host.Record(BusyStops.Game.Kernel.SendType.GoldChange);
        Vip.Collect();
        game.RunSeconds(1.5);
        // Nothing has come 1.5 seconds after Collect, but it is there at 2, so the credit lands
        // between the two.
        Assert.DoesNotContain(credits, c => (double)c[1] == Vip.money);
        game.RunSeconds(0.5);
        Assert.Contains(credits, c => (double)c[1] == Vip.money);
    }

    [Fact]
    public void The_tenfold_reward_comes_only_after_a_watched_advertisement()
    {
        game.Station(2).FreeLevelUp(1, out _);
        game.RunSeconds(52);
        Vip.ClickVipCustomer(null);

        Vip.CollectTen();
        game.Host.ScriptedAds.Finish(watched: false);
        var credits = game.Host.Record(BusyStops.Game.Kernel.SendType.GoldChange);
        // Three seconds is longer than the two in which a watched advertisement pays below, so the
        // reward is refused here and not merely late.
        game.RunSeconds(3);
        Assert.DoesNotContain(credits, c => (double)c[1] == Vip.money * 10);

        // The refused attempt does not use up the offer; the same VIP's reward can be asked for
        // again.
        Vip.CollectTen();
        game.Host.ScriptedAds.Finish(watched: true);
        game.RunSeconds(2);
        Assert.Contains(credits, c => (double)c[1] == Vip.money * 10);
    }

    [Fact]
    public void The_fly_reward_starts_once_the_first_manager_of_map_0_is_hired_by_the_tutorial()
    {
        using var fly = new FlyReward();
        // 120 seconds is longer than the longest period of 89, so only the missing tutorial step
        // keeps the flight away.
        Run(fly, 120);
        Assert.False(fly.isShowing);

        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.HireManagerBtn);
        Run(fly, 31);

        Assert.True(fly.isShowing);
        // By now the period may be any length from 30 to 89 seconds, so the test checks the range
        // and not a value.
        Assert.InRange(fly.appearTime, 30, 89);
        Assert.Equal(FlyRewardType.Normal, fly.type);
        Assert.Equal(IdleCashMgr.Instance.GetInstantCash(0, FlyReward.IncomeSeconds), fly.money, 6);
    }

    [Fact]
    public void Without_a_ready_advertisement_the_period_stays_and_is_tried_again()
    {
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.HireManagerBtn);
        using var fly = new FlyReward();
        game.Host.ScriptedAds.IsRewardedVideoReady = false;

        // 95 seconds holds three periods of 30. Each ends without a flight, and the period keeps
        // its length instead of being drawn again.
        Run(fly, 95);
        Assert.False(fly.isShowing);
        Assert.Equal(30, fly.appearTime);

        game.Host.ScriptedAds.IsRewardedVideoReady = true;
        Run(fly, 31);
        Assert.True(fly.isShowing);
    }

    [Fact]
    public void Tapping_the_flight_opens_the_panel_and_collecting_pays_after_a_watched_advertisement()
    {
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.HireManagerBtn);
        using var fly = new FlyReward();
        var panels = 0;
        fly.PanelRequested += () => panels++;
        Run(fly, 31);

        fly.Click();
        // The tap ends the flight and asks for the panel. The money comes only from Collect and a
        // watched advertisement.
        Assert.False(fly.isShowing);
        Assert.Equal(1, panels);

        var credits = game.Host.Record(BusyStops.Game.Kernel.SendType.GoldChange);
        fly.Collect();
        game.Host.ScriptedAds.Finish(watched: true);
        game.RunSeconds(2);
        Assert.Contains(credits, c => (double)c[1] == fly.money);
    }

    [Fact]
    public void A_flight_not_tapped_ends_after_30_s()
    {
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.HireManagerBtn);
        using var fly = new FlyReward();
        Run(fly, 31);
        Assert.True(fly.isShowing);

        // The flight was already up when this begins, so 30.1 seconds more is sure to pass its
        // 30-second limit.
        Run(fly, 30.1);

        Assert.False(fly.isShowing);
    }

    /// <summary>
    /// Advances the game by a frame and then the flight by the same step. A FlyReward made in a
    /// test stands still unless Tick is called, so game.RunSeconds alone would not move it.
    /// </summary>
    private void Run(FlyReward fly, double seconds)
    {
        for (var t = 0.0; t < seconds; t += ManagedGame.Frame)
        {
            game.Host.RunFrame(ManagedGame.Frame);
            fly.Tick(ManagedGame.Frame);
        }
    }
}
