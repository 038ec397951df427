/*
 * Keeps one BusCollection per map, found by map id. Init builds a depot for each map but sends a
 * bus only on the given one, and Tick, AddBus and RemoveBus then act on that map alone. Buses keep
 * coming because each BusViewDriver, at the end of its run, sets timers that call AddBus and
 * RemoveBus here.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>Holds the depot and buses of every map; only the current map's buses run.</summary>
public sealed class BusMgr : Singleton<BusMgr>
{
    private readonly List<BusCollection> busContainers = [];

    public int CurrentMapId { get; private set; }

    /// <summary>The depot of the current map.</summary>
    public BusStation? CurrentBusStation => GetBusContainer(CurrentMapId)?.CurrentBusStation;

    public IReadOnlyList<BusCollection> Containers => busContainers;

    public void Init(int mapId)
    {
        busContainers.Clear();
        for (var i = 0; i < MapMgr.MapCount; i++)
        {
            // A collection's place in the list is its map id, which GetBusContainer relies on.
            busContainers.Add(new BusCollection(i));
        }

        CurrentMapId = mapId;
        GetBusContainer(mapId)?.InitView();
        InitMsg();
    }

    public void InitMsg()
    {
        foreach (var collection in busContainers)
        {
            collection.InitMsg();
        }
    }

    public void ClearMsg()
    {
        foreach (var collection in busContainers)
        {
            collection.ClearMsg();
        }
    }

    public void Tick()
    {
        var id = CurrentMapId;
        if (id >= 0 && id < busContainers.Count)
        {
            busContainers[id].Tick();
        }
    }

    /// <summary>Sends the next bus, only if the map is still the current one.</summary>
    public void AddBus(int mapId)
    {
        if (mapId == CurrentMapId)
        {
            GetBusContainer(mapId)?.AddBus();
        }
    }

    /// <summary>
    /// Index 0 is the oldest bus on the road.
    /// </summary>
    public void RemoveBus(int index) => GetBusContainer(CurrentMapId)?.RemoveBus(index);

    /// <summary>
    /// Null for an id outside the list, as before Init or after Clear, so callers chain with ?. and
    /// do nothing.
    /// </summary>
    public BusCollection? GetBusContainer(int mapId) =>
        mapId >= 0 && mapId < busContainers.Count ? busContainers[mapId] : null;

    public void Clear()
    {
        ClearMsg();
        foreach (var collection in busContainers)
        {
            collection.Clear();
        }

        busContainers.Clear();
    }

    /// <summary>
    /// Buses on the road are not removed; they read the depot's reset level on their next tick.
    /// </summary>
    public void Respawn(int mapId) => GetBusContainer(mapId)?.CurrentBusStation?.Respawn();
}
