using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Boosts;
using BusyStops.Game.Screens.Rewards;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Startup;

/// <summary>
/// With --open on a fresh save: a city some hours into play (five stops, boosts bought, diamonds) so that
/// a screenshot of a reward or boost window shows it as a player would meet it. A save that has been
/// played is shown as it is.
/// </summary>
public static class WindowSamples
{
    private const int SampleStops = 5;
    private const int SampleStopLevel = 40;
    private const int SampleDepotLevel = 30;
    private const double SampleDiamonds = 1200;

    /// <summary>Stages the sample for a window; false when there is none or the save is not fresh.</summary>
    public static bool Stage(string window)
    {
        if (!TimeMgr.Instance.IsFirstLaunch || !Knows(window))
        {
            return false;
        }

        PlayedCity();
        switch (window)
        {
            case nameof(BoostWindow):
                Use(BoostShop.FirstMysteryBoostId, 1);
                Give(3, 2);
                Give(6, 1);
                BoostMgr.Instance.AddInstantCash(InstantCashType.Time12H, 2);
                break;
            case nameof(AdBoostWindow):
                for (var i = 0; i < 3; i++)
                {
                    BoostMgr.Instance.WatchAdSuccess(0);
                }

                break;
            case nameof(ShopWindow):
                BoostMgr.Instance.BuyMysteryBoostCount = 1;
                break;
            case nameof(WelcomeBackWindow):
                var pot = IdleCashMgr.Instance.GetIdleCash(0)!;
                var away = TimeSpan.FromHours(2) + TimeSpan.FromMinutes(13);
                pot.LeaveCurrentMapTime = TimeMgr.Now - away;
                pot.OfflineCash = IdleCashMgr.Instance.GetInstantCash(0, (float)away.TotalSeconds) / 10;
                EconomyLinks.Instance.WelcomeBack?.Open(pot);
                break;
            case nameof(FlyRewardWindow):
                // A flight tapped at once: the reward panel over the city.
                var fly = FlyRewardWindow.Instance.Reward;
                fly.money = IdleCashMgr.Instance.GetInstantCash(0, FlyReward.IncomeSeconds);
                fly.isShowing = true;
                fly.Click();
                break;
            case nameof(BoostTipWindow):
                RewardsLinks.Instance.TipWindow?.Show(RefLanguage.GetValue(BoostShop.GrantTitle), BoostShop.BoostTipText(RefBoost.GetRef(6)!, 1), RefBoost.GetRef(6));
                break;
        }

        return true;
    }

    private static bool Knows(string window) => window is nameof(BoostWindow) or nameof(AdBoostWindow) or nameof(ShopWindow)
        or nameof(WelcomeBackWindow) or nameof(FlyRewardWindow) or nameof(BoostTipWindow) or nameof(VipCustomerWindow)
        or nameof(SignWindow) or nameof(RatingWindow) or nameof(SettingWindow);

    /// <summary>Five stops and the depot levelled up, the first steps of the tutorial done, some diamonds.</summary>
    private static void PlayedCity()
    {
        foreach (var id in new[] { GuideId.ClickStationToUnlock, GuideId.UnlockStationBtn, GuideId.ClickPlayer, GuideId.ClickBus })
        {
            GuideMgr.Instance.CompleteGuideEnforce(0, id);
        }

        var row = StationMgr.Instance.GetStationContainer(0)!;
        for (var id = 0; id < SampleStops; id++)
        {
            var station = row.GetStation(id)!;
            station.FreeLevelUp(SampleStopLevel - station.Level, out _);
        }

        var depot = BusMgr.Instance.CurrentBusStation!;
        depot.FreeLevelUp(SampleDepotLevel - depot.Level, out _);
        CurrencyMgr.Instance.AddDiamond(SampleDiamonds);
    }

    private static void Give(int boostId, int count) => BoostMgr.Instance.AddBoost(RefBoost.GetRef(boostId)!, count);

    private static void Use(int boostId, int count)
    {
        Give(boostId, count);
        BoostMgr.Instance.UseBoost(BoostMgr.Instance.GetMultipleBoost(boostId)!, count);
    }
}
