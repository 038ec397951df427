using BusyStops.Game.Analytics;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Economy;

/// <summary>The state of one map: locked, for sale, unlocked or the one being played.</summary>
public sealed class MapData
{
    public const string mapStateKey = "UnLockStationId";

    private MapState state;

    public MapData(int mapId, string mapName)
    {
        MapId = mapId;
        MapName = mapName;
        state = (MapState)LocalDataBuffer.GetInt(mapStateKey + mapId, (int)MapState.Lock);
    }

    /// <summary>Called with the new state whenever it changes.</summary>
    public Action<MapState>? OnMapStateChange { get; set; }

    public int MapId { get; }

    /// <summary>The language key of the map's name.</summary>
    public string MapName { get; }

    public MapState State
    {
        get => state;
        set
        {
            if (value == state)
            {
                return;
            }

            state = value;
            OnMapStateChange?.Invoke(value);
            LocalDataBuffer.SetInt(mapStateKey + MapId, (int)value);
            Send.SendMsg(SendType.MapInfoChange, [MapId, value]);
        }
    }

    public bool IsUnlocked => state < MapState.CanUnlock;

    public void Refresh() => RefreshState();

    public void RefreshState()
    {
        if (MapId == 0 && !IsUnlocked)
        {
            State = MapState.Unlock;
        }

        switch (state)
        {
            case MapState.InUse or MapState.Unlock:
                State = MapId == MapMgr.Instance.CurrentMapId ? MapState.InUse : MapState.Unlock;
                break;
            case MapState.CanUnlock:
                break;
            case MapState.Lock:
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

    public bool CanUnlock() => state == MapState.CanUnlock && CurrencyMgr.Instance.IsCanMinusGold(MapId, GetCost());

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
        State = MapState.Unlock;
        MapMgr.Instance.RefreshAllMapDataState();
        Send.SendMsg(SendType.UnlockNewMap, [MapId]);
        DataStatistics.Instance.WorldUnlock(MapId);
    }

    public bool TryChoose()
    {
        if (state != MapState.Unlock)
        {
            return false;
        }

        State = MapState.InUse;
        MapMgr.Instance.TryChangeMap(MapId);
        return true;
    }

    public string GetName() => RefLanguage.GetValue(MapName);
}
