using BusyStops.Game.Kernel;
using BusyStops.Game.Rewards;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Views;

/// <summary>
/// The city scene of the current map ("City"): the 30 stop views, the depot view and one view per bus on
/// the road. Built with the map's game and cleared when it is torn down; the buses' views follow the
/// map's bus list every frame.
/// </summary>
public sealed class CityView : SceneSingleton<CityView>
{
    public const string RootName = "City";

    private readonly List<StationView> stations = [];
    private readonly List<BusView> buses = [];
    private BusStationView? depot;
    private BusCollection? collection;
    private int busNumber;

    public int MapId { get; private set; } = -1;

    public IReadOnlyList<StationView> Stations => stations;

    public IReadOnlyList<BusView> Buses => buses;

    public BusStationView? Depot => depot;

    public bool IsBuilt => collection is not null;

    public StationView? GetStationView(int stationId) =>
        stationId >= 0 && stationId < stations.Count && IsBuilt ? stations[stationId] : null;

    public void PlayUpgradeEffect(int stationId) => GetStationView(stationId)?.PlayUpgradeEffect();

    public void ShowReleaseManagerGuide(int stationId) => GetStationView(stationId)?.ShowReleaseManagerGuide();

    /// <summary>Builds the views of the map whose game was just built.</summary>
    public void Build(int mapId)
    {
        Clear();
        MapId = mapId;
        var row = StationMgr.Instance.GetStationContainer(mapId);
        collection = BusMgr.Instance.GetBusContainer(mapId);
        if (row is null || collection?.CurrentBusStation is not { } busStation)
        {
            collection = null;
            Log.Error("the city of map " + mapId + " has no stations or depot to show");
            return;
        }

        if (stations.Count == 0)
        {
            for (var i = 0; i < StationContainer.StationCount; i++)
            {
                stations.Add(StationView.Create(SceneObject, i));
            }
        }

        depot ??= BusStationView.Create(SceneObject);
        depot.Init(mapId, busStation);
        for (var i = 0; i < stations.Count; i++)
        {
            if (row.GetStation(i) is { } station)
            {
                stations[i].Init(mapId, station);
            }
        }

        busNumber = 0;
        SyncBuses();
        VipView.Attach(VipCustomerMgr.Instance);
    }

    /// <summary>Clears every view of the current map, returning figures and buses to the pool.</summary>
    public void Clear()
    {
        foreach (var bus in buses)
        {
            bus.Clear();
        }

        buses.Clear();
        foreach (var station in stations)
        {
            station.Clear();
        }

        depot?.Clear();
        CityFigures.Instance.Clear();
        collection = null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsDestroyed)
        {
            SceneObject.Name = RootName;
        }
    }

    protected override void Update() => SyncBuses();

    /// <summary>Buses are added at the end of the list and removed from its front: one pass keeps the views in step.</summary>
    private void SyncBuses()
    {
        if (collection is null)
        {
            return;
        }

        var list = collection.Buses;
        while (buses.Count > 0 && !Contains(list, buses[0].Run))
        {
            buses[0].Clear();
            buses.RemoveAt(0);
        }

        for (var i = buses.Count; i < list.Count; i++)
        {
            buses.Add(BusView.Create(SceneObject, busNumber++, MapId, list[i], collection.CurrentBusStation!));
        }
    }

    private static bool Contains(IReadOnlyList<BusRun> list, BusRun? run)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], run))
            {
                return true;
            }
        }

        return false;
    }
}
