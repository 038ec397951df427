/*
 * Keeps the saved index of the current map and a list of maps in which position equals id. Init
 * has to run first: it loads the index, then builds the list in ascending order. Purchases are
 * passed to the map concerned, which calls back to refresh the whole list, while TryChangeMap
 * moves the index, refreshes both maps and sends the change.
 */
using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Economy;

/// <summary>The five cities: which is played, which are unlocked, and buying and choosing them in order.</summary>
public sealed class MapMgr : Singleton<MapMgr>
{
    public const string mapIndexKey = "Map_Index";
    /// <summary>
    /// Init reads a name from maps for each id below this, so the array needs at least this many
    /// entries.
    /// </summary>
    public const int MapCount = 5;

    /// <summary>The language keys of the maps' names, by id.</summary>
    public readonly string[] maps = ["Seaside City", "Ice City", "Caribbean City", "Tropical City", "Super City"];

    private readonly List<MapData> mapDataList = [];
    private readonly SavedInt currentMapId = new(mapIndexKey, 0);

    public int CurrentMapId
    {
        get => currentMapId.Value;
        private set => currentMapId.Value = value;
    }

    public IReadOnlyList<MapData> MapDataList => mapDataList;

    public void Init()
    {
        var stored = currentMapId.Load();
        if (stored is < 0 or >= MapCount)
        {
            // A damaged save must not point the game at a city that does not exist.
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Map_Index holds {stored}, which is no map; map 0 is played"));
            stored = 0;
        }

        // Must precede the loop, because RefreshState compares each map with CurrentMapId.
        currentMapId.Cache(stored);
        mapDataList.Clear();
        for (var id = 0; id < MapCount; id++)
        {
            var data = new MapData(id, maps[id]);
            mapDataList.Add(data);
            // Runs after the add and in id order, since a locked map looks up the one before it in
            // this list.
            data.RefreshState();
        }

        if (!mapDataList[currentMapId.Value].IsUnlocked)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Map_Index points at map {currentMapId.Value}, which is locked; map 0 is played"));
            // Map 0 was refreshed while not current, so it holds Unlock; the second refresh turns
            // it to InUse.
            CurrentMapId = 0;
            RefreshAllMapDataState();
        }
    }

    public void Clear()
    {
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public string GetMapName(int id) => RefLanguage.GetValue(maps[id]);

    public bool IsMapUnLocked(int mapId)
    {
        if (GetMapDataByMapId(mapId) is not { } data)
        {
            Log.Warning("没有相关地图  mapId:" + mapId.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        return data.IsUnlocked;
    }

    /// <summary>
    /// An id outside the list, or any id before Init, gives null, which the methods here turn into
    /// false or 0.
    /// </summary>
    public MapData? GetMapDataByMapId(int id) => id >= 0 && id < mapDataList.Count ? mapDataList[id] : null;

    public bool TryChangeMap(int id)
    {
        if (id == currentMapId.Value || !IsMapUnLocked(id))
        {
            return false;
        }

        var old = currentMapId.Value;
        // Set before the two refreshes, which compare against it: going from 0 to 2 leaves map 0
        // at Unlock and map 2 at InUse.
        CurrentMapId = id;
        mapDataList[old].RefreshState();
        mapDataList[id].RefreshState();
        EconomyMessages.MapChange.Send(id, old);
        return true;
    }

    public void RefreshAllMapDataState()
    {
        foreach (var data in mapDataList)
        {
            data.RefreshState();
        }
    }

    public int GetHighestUnlockMapId()
    {
        for (var id = mapDataList.Count - 1; id >= 0; id--)
        {
            if (mapDataList[id].State is MapState.Unlock or MapState.InUse)
            {
                return id;
            }
        }

        return 0;
    }

    public bool CanUnlockMap(int mapId) => GetMapDataByMapId(mapId)?.CanUnlock() ?? false;

    public double GetMapUnlockCost(int mapId) => GetMapDataByMapId(mapId)?.GetCost() ?? 0;

    public bool TryUnlockMap(int mapId) => GetMapDataByMapId(mapId)?.TryUnlock() ?? false;

    public int GetNextUnlockMap()
    {
        foreach (var data in mapDataList)
        {
            if (data.State == MapState.CanUnlock)
            {
                return data.MapId;
            }
        }

        // With no map for sale the answer is 5, one past the last id, so check it before using it
        // as an index.
        return MapCount;
    }

    public bool IsAllUnlock()
    {
        foreach (var data in mapDataList)
        {
            if (!data.IsUnlocked)
            {
                return false;
            }
        }

        return true;
    }
}
