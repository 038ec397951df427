/*
 * Holds one map's saved state and moves it through locked, for sale, unlocked and in use. MapMgr
 * keeps the maps and refreshes them together, while RefreshState asks MapMgr which map is current
 * and whether the preceding one is unlocked. Buying runs through TryUnlock to Unlock, choosing
 * through TryChoose, and the State setter announces each change.
 */
using BusyStops.Game.Analytics;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Economy;

/// <summary>The state of one map: locked, for sale, unlocked or the one being played.</summary>
public sealed class MapData
{
    public const string mapStateKey = "UnLockStationId";

    private readonly SavedInt state;

    public MapData(int mapId, string mapName)
    {
        MapId = mapId;
        MapName = mapName;
        state = new SavedInt(mapStateKey + mapId, (int)MapState.Lock);
        state.Load();
    }

    /// <summary>Called with the new state whenever it changes.</summary>
    public Action<MapState>? OnMapStateChange { get; set; }

    public int MapId { get; }

    /// <summary>The language key of the map's name.</summary>
    public string MapName { get; }

    public MapState State
    {
        get => (MapState)state.Value;
        set
        {
            if (value == State)
            {
                return;
            }

            // Cached before the callback runs, so a handler that reads State already gets the new
            // value.
            state.Cache((int)value);
            OnMapStateChange?.Invoke(value);
            state.Value = (int)value;
            Send.SendMsg(SendType.MapInfoChange, [MapId, value]);
        }
    }

    public bool IsUnlocked => State < MapState.CanUnlock;

    public void Refresh() => RefreshState();

    public void RefreshState()
    {
        // Map 0 has no map before it to put it on sale, so it is opened here; the switch then
        // makes it InUse if it is current.
        if (MapId == 0 && !IsUnlocked)
        {
            State = MapState.Unlock;
        }

        switch (State)
        {
            case MapState.InUse or MapState.Unlock:
                State = MapId == MapMgr.Instance.CurrentMapId ? MapState.InUse : MapState.Unlock;
                break;
            case MapState.CanUnlock:
                break;
            case MapState.Lock:
                // Only the map just before counts: with map 0 alone unlocked, map 1 goes on sale
                // and map 2 stays locked.
                if (MapMgr.Instance.IsMapUnLocked(MapId - 1))
                {
                    State = MapState.CanUnlock;
                }

                break;
            default:
                State = MapState.Lock;
                break;
        }
    }

    public double GetCost() => RespawnMgr.Instance.GetMapUnlockCost(MapId);

    public bool CanUnlock() => State == MapState.CanUnlock && CurrencyMgr.Instance.IsCanMinusGold(MapId, GetCost());

    public bool TryUnlock()
    {
        if (!CanUnlock() || !CurrencyMgr.Instance.MinusGold(MapId, GetCost()))
        {
            return false;
        }

        Unlock();
        return true;
    }

    public void Unlock()
    {
        // Set before the refresh, which reads it: buying map 1 lets map 2 move from Lock to
        // CanUnlock.
        State = MapState.Unlock;
        Statistics.Instance.Add(StatKind.CitiesBought, MapId, 1);
        MapMgr.Instance.RefreshAllMapDataState();
        Send.SendMsg(SendType.UnlockNewMap, [MapId]);
        DataStatistics.Instance.WorldUnlock(MapId);
    }

    public bool TryChoose()
    {
        if (State != MapState.Unlock)
        {
            return false;
        }

        State = MapState.InUse;
        // Moves the current index here and refreshes the map left, which drops from InUse to
        // Unlock.
        MapMgr.Instance.TryChangeMap(MapId);
        return true;
    }

    public string GetName() => RefLanguage.GetValue(MapName);
}
