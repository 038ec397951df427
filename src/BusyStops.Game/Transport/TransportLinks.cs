using BusyStops.Game.Economy;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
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
    /// <summary>The saved current map, owned by the map manager.</summary>
    public const string MapIndexKey = "Map_Index";

    /// <summary>The step of the tutorial that releases the buses (a passenger let in).</summary>
    public const int ClickPlayerGuideId = 2;

    /// <summary>Number of cities.</summary>
    public static int MapCount => 5;

    /// <summary>The map whose game is built and ticked.</summary>
    public static int CurrentMapId
    {
        get
        {
            var id = LocalDataBuffer.GetInt(MapIndexKey, 0);
            return id >= 0 && id < MapCount ? id : 0;
        }
    }

    /// <summary>
    /// True when the map is unlocked. Until the map states exist that is the first city, and the city
    /// being played, which the player can only be on once it is unlocked.
    /// </summary>
    public static bool IsMapUnlocked(int mapId) => mapId == 0 || mapId == CurrentMapId;

    /// <summary>True when every map is unlocked.</summary>
    public static bool AreAllMapsUnlocked
    {
        get
        {
            for (var i = 0; i < MapCount; i++)
            {
                if (!IsMapUnlocked(i))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The map's prestige income factor: the table's row for the map before any reset.</summary>
    public static int GetPrestigeFactor(int mapId)
    {
        var row = RefRespawn.GetRef(mapId + 1, GetRespawnCount(mapId));
        return row?.Factor ?? 1;
    }

    /// <summary>Prestige resets done on the map.</summary>
    public static int GetRespawnCount(int mapId) => 0;

    /// <summary>The advertisement boost factor of the map: 2 while it runs, else 1.</summary>
    public static float GetTotalAdBoost(int mapId) => BoostMgr.Instance.GetTotalAdBoost(mapId);

    /// <summary>The sum of the running bought multipliers, or 1.</summary>
    public static float GetTotalMultipleBoost() => BoostMgr.Instance.GetTotalMultipleBoost();

    /// <summary>The map's idle cash per second with the running boosts.</summary>
    public static double GetIdleCashWithBoost(int mapId) => IdleCashMgr.Instance.GetIdleCash(mapId)?.GetIdleCashWithBoost() ?? 0;

    /// <summary>The hired manager of that type and buy index on the map, if the roster holds it.</summary>
    public static IManager? GetManager(int mapId, int buyIndex, ManagerType type) => ManagerMgr.Instance.GetManager(mapId, buyIndex, type);

    /// <summary>True once the map's first passenger was let in; buses stand still before.</summary>
    public static bool IsClickPlayerComplete(int mapId) => true;

    /// <summary>Points the tutorial hint at the first station to unlock.</summary>
    public static void ShowClickStationToUnlockGuide(int mapId)
    {
    }

    /// <summary>The analytics event of a station unlock.</summary>
    public static void ReportStationUnlock(int stationId, int mapId, int respawnCount)
    {
    }
}
