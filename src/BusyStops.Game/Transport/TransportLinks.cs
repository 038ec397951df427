using BusyStops.Game.Analytics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;

namespace BusyStops.Game.Transport;

/// <summary>
/// What the transport asks of the map, prestige, boost, idle-cash, roster, tutorial and analytics
/// managers, each in one place. Until the owning manager is in the game a member answers with the
/// neutral value; when it arrives, its body becomes the call to that manager and no caller changes.
/// </summary>
public static class TransportLinks
{
    /// <summary>Number of cities.</summary>
    public static int MapCount => 5;

    /// <summary>The map whose game is built and ticked.</summary>
    public static int CurrentMapId => MapMgr.Instance.CurrentMapId;

    /// <summary>True when the map is unlocked.</summary>
    public static bool IsMapUnlocked(int mapId) => MapMgr.Instance.IsMapUnLocked(mapId);

    /// <summary>True when every map is unlocked.</summary>
    public static bool AreAllMapsUnlocked => MapMgr.Instance.IsAllUnlock();

    /// <summary>The map's prestige income factor: the table's row for the map before any reset.</summary>
    public static int GetPrestigeFactor(int mapId) => RespawnMgr.Instance.GetRespawn(mapId)?.GetFactor() ?? 1;

    /// <summary>Prestige resets done on the map.</summary>
    public static int GetRespawnCount(int mapId) => RespawnMgr.Instance.GetRespawn(mapId)?.RespawnCount ?? 0;

    /// <summary>The advertisement boost factor of the map: 2 while it runs, else 1.</summary>
    public static float GetTotalAdBoost(int mapId) => BoostMgr.Instance.GetTotalAdBoost(mapId);

    /// <summary>The sum of the running bought multipliers, or 1.</summary>
    public static float GetTotalMultipleBoost() => BoostMgr.Instance.GetTotalMultipleBoost();

    /// <summary>The map's idle cash per second with the running boosts.</summary>
    public static double GetIdleCashWithBoost(int mapId) => IdleCashMgr.Instance.GetIdleCash(mapId)?.GetIdleCashWithBoost() ?? 0;

    /// <summary>The hired manager of that type and buy index on the map, if the roster holds it.</summary>
    public static IManager? GetManager(int mapId, int buyIndex, ManagerType type) => ManagerMgr.Instance.GetManager(mapId, buyIndex, type);

    /// <summary>True once the map's first passenger was let in; buses stand still before.</summary>
    public static bool IsClickPlayerComplete(int mapId) => GuideMgr.Instance.IsComplete(mapId, GuideId.ClickPlayer);

    /// <summary>Completes the map's first-passenger step of the tutorial if it is still open.</summary>
    public static void CompleteClickPlayerGuide(int mapId)
    {
        if (!GuideMgr.Instance.IsComplete(mapId, GuideId.ClickPlayer))
        {
            GuideMgr.Instance.CompleteGuideEnforce(mapId, GuideId.ClickPlayer);
        }
    }

    /// <summary>Points the tutorial hint at the first station to unlock.</summary>
    public static void ShowClickStationToUnlockGuide(int mapId)
    {
    }

    /// <summary>The analytics event of a station unlock.</summary>
    public static void ReportStationUnlock(int stationId, int mapId, int respawnCount) =>
        DataStatistics.Instance.StationUnlock(stationId, mapId, respawnCount);
}
