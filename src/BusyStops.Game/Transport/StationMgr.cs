using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>Holds the station rows of every map and ticks the current map's row once per frame.</summary>
public sealed class StationMgr : SceneSingleton<StationMgr>
{
    private readonly List<StationContainer> stationContainers = [];

    /// <summary>Parent of the current map's station places in the scene, when the scene has one.</summary>
    public SceneObject? TranStationRoot { get; set; }

    /// <summary>Layout source of the scene-editing tools.</summary>
    public SceneObject? Stations { get; set; }

    public int CurrentMapId { get; private set; }

    public IReadOnlyList<StationContainer> Containers => stationContainers;

    public void Init(int mapId)
    {
        stationContainers.Clear();
        for (var i = 0; i < MapMgr.MapCount; i++)
        {
            stationContainers.Add(new StationContainer(i));
        }

        CurrentMapId = mapId;
        TranStationRoot?.SetActive(true);
        InitMsg();
    }

    public void InitMsg()
    {
        foreach (var row in stationContainers)
        {
            row.InitMsg();
        }
    }

    public void ClearMsg()
    {
        foreach (var row in stationContainers)
        {
            row.ClearMsg();
        }
    }

    public void Tick()
    {
        var id = CurrentMapId;
        if (id >= 0 && id < stationContainers.Count)
        {
            stationContainers[id].Tick();
        }
    }

    public StationContainer? GetStationContainer(int mapId) =>
        mapId >= 0 && mapId < stationContainers.Count ? stationContainers[mapId] : null;

    public void Clear()
    {
        ClearMsg();
        foreach (var row in stationContainers)
        {
            row.Clear();
        }

        stationContainers.Clear();
    }

    public void Respawn(int mapId) => GetStationContainer(mapId)?.Respawn();
}
