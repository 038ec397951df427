using BusyStops.Game.Economy;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Achievements;
using BusyStops.Game.Screens.Advert;
using BusyStops.Game.Screens.Boosts;
using BusyStops.Game.Screens.Effects;
using BusyStops.Game.Screens.Maps;
using BusyStops.Game.Screens.Obstacles;
using BusyStops.Game.Screens.Overview;
using BusyStops.Game.Screens.Rewards;
using BusyStops.Game.Screens.Stats;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Startup;

/// <summary>
/// Puts a fresh game into a state worth looking at before a screen is opened from the command line
/// (screenshots with a fresh data folder): a city for sale and affordable, a prestige that can be
/// bought, staffed stations with a running skill, an obstacle whose work runs (the camera on it), a rewarded advert playing.
/// </summary>
public static class ScreenPreviews
{
    /// <summary>The mystery box opening on a super mystery boost.</summary>
    public const string SuperBoostReveal = "SuperBoostRevealWindow";

    /// <summary>The milestone banners other than a stop's promotion (<see cref="MilestoneWindow"/>).</summary>
    public const string DepotMilestone = "MilestoneWindowDepot";
    public const string ManagerMilestone = "MilestoneWindowManager";
    public const string ObstacleMilestone = "MilestoneWindowObstacle";

    /// <summary>Prepares and opens the named screen; false when it is not one of these.</summary>
    public static bool TryOpen(string name)
    {
        var mapId = StationMgr.Instance.CurrentMapId;
        switch (name)
        {
            case nameof(MapWindow):
                CurrencyMgr.Instance.AddGold(mapId, MapMgr.Instance.GetMapUnlockCost(1) * 1.5);
                WindowMgr.Instance.OpenWindow<MapWindow>();
                return true;
            case nameof(PrestigeWindow):
                Staff(mapId);
                CurrencyMgr.Instance.AddGold(mapId, RespawnMgr.Instance.GetRespawn(mapId)?.GetRespawnCost() ?? 0);
                WindowMgr.Instance.OpenWindow<MapWindow>();
                MapWindow.Instance.OnBtnPrestigeInItem(mapId);
                return true;
            case nameof(CityBoughtWindow):
                // City 1 bought in the map, as its unlock button does.
                CurrencyMgr.Instance.AddGold(mapId, MapMgr.Instance.GetMapUnlockCost(1));
                WindowMgr.Instance.OpenWindow<MapWindow>();
                MapWindow.Instance.mapItemList[1].Unlock();
                return true;
            case nameof(PrestigeDoneWindow):
                Staff(mapId);
                CurrencyMgr.Instance.AddGold(mapId, RespawnMgr.Instance.GetRespawn(mapId)?.GetRespawnCost() ?? 0);
                WindowMgr.Instance.OpenWindow<MapWindow>();
                MapWindow.Instance.OnBtnPrestigeInItem(mapId);
                MapWindow.Instance.prestigeWindow.Confirm();
                return true;
            case nameof(BoostRevealWindow) or SuperBoostReveal:
                CurrencyMgr.Instance.AddDiamond(BoostShop.SuperMysteryBoostPrice);
                WindowMgr.Instance.OpenWindow<ShopWindow>();
                _ = name == SuperBoostReveal ? BoostShop.Instance.TryBuySuperMysteryBoost(out _) : BoostShop.Instance.TryBuyMysteryBoost(out _);
                return true;
            case nameof(MilestoneWindow):
                PromoteFirstStop();
                return true;
            case DepotMilestone:
                if (BusMgr.Instance.CurrentBusStation is { } depot)
                {
                    depot.FreeLevelUp(depot.GetNextBoost() - depot.Level, out _);
                }

                return true;
            case ManagerMilestone:
                AreaUnlock(mapId, 1);
                if (Hire(mapId, ManagerType.Corridor) is { } first && StationMgr.Instance.GetStationContainer(mapId)?.GetStation(0) is { } seat)
                {
                    seat.Designate(first);
                    MilestoneWindow.Instance.ShowFirstManager(seat);
                }

                return true;
            case ObstacleMilestone:
                StartFirstObstacle(mapId);
                if (ObstaclePanels.Instance.Panel is { station: { } blocked } && blocked.Obs is { } obstacle)
                {
                    CurrencyMgr.Instance.AddDiamond(Math.Ceiling(obstacle.DiamondCost) + 1);
                    obstacle.TryUnlockByDiamond();
                    obstacle.TryRemove();
                    MilestoneWindow.Instance.ShowFirstObstacle(blocked);
                }

                return true;
            case nameof(OverViewWindow):
                Staff(mapId);
                WindowMgr.Instance.OpenWindow<OverViewWindow>();
                return true;
            case nameof(UnlockNewAreaWindow):
                StartFirstObstacle(mapId);
                LookAtObstaclePanel();
                return true;
            case nameof(AdvertWindow):
                // The stand-in advert as a rewarded video plays it (the free upgrade's, whose reward is a level).
                AdManager.Instance.ShowReward(ADType.FreeUpgrade, null, null);
                return true;
            // A page of the settings: "SettingWindowMore", "SettingWindowAccess", "SettingWindowKeys".
            case "SettingWindowMore" or "SettingWindowAccess" or "SettingWindowKeys":
                WindowMgr.Instance.OpenWindow(nameof(SettingWindow), name[nameof(SettingWindow).Length..]);
                return true;
            case nameof(ConfirmWindow):
                // The shop's purchase question, for the super mystery boost (the sample's diamonds pay for it; a played save's may not).
                WindowSamples.Stage(nameof(ShopWindow));
                WindowMgr.Instance.OpenWindow<ShopWindow>();
                ShopWindow.Instance.confirmWindow.Open(ShopType.SuperBoost, BoostShop.SuperMysteryBoostPrice);
                return true;

            // A page of the statistics: "StatisticsWindowPlots", "StatisticsWindowAway".
            case "StatisticsWindowPlots" or "StatisticsWindowAway":
                WindowMgr.Instance.OpenWindow(nameof(StatisticsWindow), name[nameof(StatisticsWindow).Length..]);
                return true;
            case nameof(SaveImportWindow):
                OfferOwnSave();
                return true;
            case nameof(AchievementToastWindow):
                // The card of the latest achievement earned, or of the first one.
                var mgr = AchievementMgr.Instance;
                AchievementToastWindow.Instance.Announce(
                    AchievementMgr.All.Where(mgr.IsEarned).OrderBy(a => mgr.EarnedAt(a)).LastOrDefault() ?? AchievementMgr.All[0]);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Stop 1 taken to its first promotion level.</summary>
    private static void PromoteFirstStop()
    {
        if (StationMgr.Instance.GetStationContainer(StationMgr.Instance.CurrentMapId)?.GetStation(0) is { } station)
        {
            station.FreeLevelUp(station.GetNextBoost() - station.Level, out _);
        }
    }

    /// <summary>Unlocks the first <paramref name="count"/> stops.</summary>
    private static void AreaUnlock(int mapId, int count)
    {
        for (var id = 0; id < count; id++)
        {
            if (StationMgr.Instance.GetStationContainer(mapId)?.GetStation(id) is { Unlocked: false } station)
            {
                station.FreeLevelUp(1, out _);
            }
        }
    }

    /// <summary>The game's own save, offered as an imported code would be, for the import question.</summary>
    private static void OfferOwnSave()
    {
        var code = Persistence.SaveCode.Export(Kernel.GameWorld.Current.Host.Preferences.Entries);
        if (Persistence.SaveImport.Instance.TryOfferCode(code, "the game's own save", out _))
        {
            WindowMgr.Instance.OpenWindow<SaveImportWindow>();
        }
    }

    /// <summary>Six stations at rising levels, managers at the first three and the depot, one skill running.</summary>
    private static void Staff(int mapId)
    {
        var row = StationMgr.Instance.GetStationContainer(mapId);
        if (row is null)
        {
            return;
        }

        for (var id = 0; id < 5; id++)
        {
            var station = row.GetStation(id)!;
            station.FreeLevelUp(Math.Max(0, (10 * (5 - id)) - station.Level), out _);
            if (id < 3 && !station.HasManager && Hire(mapId, ManagerType.Corridor) is { } manager)
            {
                station.Designate(manager);
            }
        }

        if (BusMgr.Instance.CurrentBusStation is { HasManager: false } depot && Hire(mapId, ManagerType.Elevator) is { } driver)
        {
            depot.Designate(driver);
        }

        row.GetStation(0)?.Manager?.Skill.SkillRelease();
    }

    private static IManager? Hire(int mapId, ManagerType type)
    {
        CurrencyMgr.Instance.AddGold(mapId, ManagerMgr.Instance.GetBuyNewCost(mapId, type));
        return ManagerMgr.Instance.TryBuy(mapId, out var manager, type) ? manager : null;
    }

    /// <summary>Unlocks the stations before the first obstacle and buys its work.</summary>
    private static void StartFirstObstacle(int mapId)
    {
        var row = StationMgr.Instance.GetStationContainer(mapId);
        var obstacle = row?.GetObstacle(1);
        if (row is null || obstacle?.Data is null)
        {
            return;
        }

        for (var id = 0; id < obstacle.Data.FromTier - 1; id++)
        {
            row.GetStation(id)?.FreeLevelUp(row.GetStation(id)!.Unlocked ? 0 : 1, out _);
        }

        CurrencyMgr.Instance.AddGold(mapId, obstacle.Cost);
        obstacle.TryUnlockByCoin();
        ObstaclePanels.Instance.Check();
    }

    /// <summary>The panel floats over its obstacle, so the camera goes there.</summary>
    private static void LookAtObstaclePanel()
    {
        if (ObstaclePanels.Instance.Panel is { isOpen: true, station: { } station }
            && CameraFitProxy.TranCamera?.GetComponent<CityCameraBounds>() is { } bounds)
        {
            bounds.LookAt(CityLayout.StationPosition(station.StationId));
        }
    }
}
