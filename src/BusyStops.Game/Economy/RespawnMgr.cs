using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Economy;

/// <summary>The prestige records of the five maps, and the maps' unlock prices from the same table.</summary>
public sealed class RespawnMgr : Singleton<RespawnMgr>
{
    public readonly List<RespawnData> respawnList = [];

    public void Init()
    {
        respawnList.Clear();
        for (var mapId = 0; mapId < MapMgr.MapCount; mapId++)
        {
            respawnList.Add(new RespawnData(mapId));
        }
    }

    public RespawnData? GetRespawn(int mapId) => mapId >= 0 && mapId < respawnList.Count ? respawnList[mapId] : null;

    public double GetMapUnlockCost(int mapId) => RefRespawn.GetRef(mapId + 1, 0)?.Cost ?? 0;

    /// <summary>True once the map has had at least one prestige reset.</summary>
    public bool HasBeenReset(int mapId) => GetRespawn(mapId)?.RespawnCount > 0;

    /// <summary>The map's prestige income factor: the table's row for the map before any reset.</summary>
    public int GetPrestigeFactor(int mapId) => GetRespawn(mapId)?.GetFactor() ?? 1;

    /// <summary>Prestige resets done on the map.</summary>
    public int GetRespawnCount(int mapId) => GetRespawn(mapId)?.RespawnCount ?? 0;
}
