using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Boosts;
using BusyStops.Game.Screens.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Advert;

/// <summary>
/// Every rewarded placement a player can choose, asked for through its own screen and served by the desktop's
/// stand-in adverts with their defaults (no interstitial filled): each pays once its stand-in has counted down,
/// and nothing before.
/// </summary>
public sealed class StandInRewardTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AreaScreensGame game;
    private readonly List<double> credits;

    public StandInRewardTests()
    {
        host.UseSimulatedAdverts();
        game = new AreaScreensGame(host);
        host.RunSeconds(SimulatedAdvertisements.FirstLoadSeconds);
        credits = ScreenTestKit.RecordCredits();
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(ADType.AdBoost)]
    [InlineData(ADType.FreeUpgrade)]
    [InlineData(ADType.SellManager)]
    [InlineData(ADType.UnlockObstacle)]
    [InlineData(ADType.FlyReward)]
    [InlineData(ADType.VipCustomer)]
    [InlineData(ADType.WelcomeBack)]
    public void A_rewarded_placement_pays_once_its_stand_in_has_counted_down(ADType placement)
    {
        var paid = Ask(placement);
        host.RunFrame();

        var adverts = host.SimulatedAds!;
        // Makes sure the screen asked for this placement and not for another that would also show
        // an advert.
        Assert.Equal(placement.ToString(), adverts.Current?.Placement);

        // The stand-in counts down at most five seconds, paying nothing meanwhile, and then gives the game back at once.
        var played = host.RunUntil(() =>
        {
            // Sits inside the condition so that it runs at each step: a reward paid at any moment
            // of the countdown fails here.
            Assert.False(paid(), placement + " paid before its stand-in ended");
            return adverts.Current is null;
        }, maxSeconds: 5.05);
        Assert.InRange(played, 4, 5.05);
        Assert.False(host.IsShown("AdvertWindow/Overlay"));

        // The reward comes 0.1 s after the end; cash rewards land with their coins 1.6 s later.
        host.RunSeconds(0.1 + 1.7);
        Assert.True(paid(), placement + " did not pay after its stand-in");
    }

    /// <summary>Asks for the placement as its screen does and says how to tell it paid.</summary>
    private Func<bool> Ask(ADType placement)
    {
        switch (placement)
        {
            case ADType.AdBoost:
                game.Open<AdBoostWindow>();
                host.Tap("AdBoostWindow/Panel/BtnWatch");
                // The boost time runs down while frames pass, so up to 10 seconds less than the
                // full AddTime still counts as paid.
                return () => BoostMgr.Instance.GetAdBoost(0)!.LeftTime > AdBoostData.AddTime - 10;
            case ADType.FreeUpgrade:
                // Two stops earn enough for the free levels to be offered.
                AreaScreensGame.Unlock(2);
                WindowMgr.Instance.OpenWindow("StationWindow", 0);
                // Lets the window finish opening before a button in it is tapped.
                host.RunSeconds(0.4);
                host.Tap("StationWindow/BtnFree");
                return () => AreaScreensGame.Station(0).Level > 1;
            case ADType.SellManager:
                AreaScreensGame.Unlock(1);
                AreaScreensGame.GiveCash(ManagerMgr.Instance.GetBuyNewCost(0, ManagerType.Corridor));
                Assert.True(ManagerMgr.Instance.TryBuy(0, out var manager, ManagerType.Corridor));
                // The sale is expected to credit the cost found under this manager's own BuyIndex,
                // so it is looked up after the purchase.
                var value = ManagerMgr.Instance.GetBuyCost(0, ManagerType.Corridor, manager!.BuyIndex);
                WindowMgr.Instance.OpenWindow("ManagerWindow", AreaScreensGame.Station(0));
                host.RunSeconds(0.4);
                // Lays the screen out now, so that the row just added to the list has its place
                // when it is tapped.
                UIRootTwoD.Layout();
                host.Tap("ManagerWindow/List/0/BtnSell");
                host.Tap("ManagerWindow/BtnSellAll");
                // Both must hold: the manager is gone and the exact value has been credited.
                return () => manager.Sold && credits.Contains(value);
            case ADType.UnlockObstacle:
                AreaScreensGame.ReachFirstObstacle();
                host.RunFrame();
                var obstacle = AreaScreensGame.FirstObstacle();
                AreaScreensGame.GiveCash(obstacle.Cost);
                host.Tap("UnlockNewAreaWindow/BtnUnlock");
                host.RunFrame();
                var full = obstacle.RemoveTimeLeft;
                host.Tap("UnlockNewAreaWindow/BtnAd");
                // The time left also runs down by itself, so the drop must come close to the whole
                // reduction. For example, from 1000 seconds with a reduction of 300, five seconds
                // of waiting leaves 995, which is not paid; below 710 is.
                return () => obstacle.RemoveTimeLeft < full - obstacle.Data!.SecondsReducedPerRv + 10;
            case ADType.FlyReward:
                var fly = FlyRewardWindow.Instance.Reward;
                // Sets up a flight by hand instead of waiting for one. The odd amount is easy to
                // tell from other credits.
                fly.money = 1234;
                fly.isShowing = true;
                fly.Click();
                host.Tap("FlyRewardWindow/RewardPanel/Panel/BtnCollect");
                return () => credits.Contains(1234);
            case ADType.VipCustomer:
                AreaScreensGame.Unlock(1);
                VipCustomerMgr.Instance.ClickVipCustomer(null);
                host.RunSeconds(0.4);
                // The tap fixes the VIP's money, so the tenfold amount is worked out after it.
                var ten = VipCustomerMgr.Instance.money * 10;
                // An amount of 0 would say nothing about whether the reward was paid.
                Assert.True(ten > 0);
                host.Tap("VipCustomerWindow/Panel/Ten/BtnCollectTen");
                return () => credits.Contains(ten);
            // WelcomeBack is the one placement of the theory without a case of its own.
            default:
                var pot = IdleCashMgr.Instance.GetIdleCash(0)!;
                pot.LeaveCurrentMapTime = TimeMgr.Now - TimeSpan.FromHours(2);
                pot.OfflineCash = 1000;
                EconomyLinks.Instance.WelcomeBack!.Open(pot);
                host.RunSeconds(0.4);
                host.Tap("WelcomeBackWindow/Panel/BtnCollect");
                // The advert triples the pot: 1000 earned offline becomes 3000.
                return () => credits.Contains(3000);
        }
    }
}
