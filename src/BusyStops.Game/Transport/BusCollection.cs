using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>The depot of one map and, for the current map, the buses on the road, oldest first.</summary>
public sealed class BusCollection
{
    /// <summary>Carriages per bus.</summary>
    public const int BusCountPerOnce = 1;

    private List<BusRun>? busList;

    public BusCollection(int mapId)
    {
        MapId = mapId;
        InitData();
    }

    public int MapId { get; }

    public BusStation? CurrentBusStation { get; private set; }

    public IReadOnlyList<BusRun> Buses => busList ?? (IReadOnlyList<BusRun>)[];

    public void InitData() => CurrentBusStation = new BusStation(MapId);

    /// <summary>
    /// Sends the first bus. The bus and depot views belong to the scene presentation and follow the
    /// runs through their events; a headless game runs the runs alone.
    /// </summary>
    public void InitView()
    {
        busList = [];
        AddBus();
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void AddBus()
    {
        if (CurrentBusStation is null)
        {
            return;
        }

        (busList ??= []).Add(new BusRun(MapId, BusCountPerOnce, CurrentBusStation));
    }

    public void RemoveBus(int index)
    {
        if (busList is null || index < 0 || index >= busList.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "the index out of range: {0}", index));
            return;
        }

        var bus = busList[index];
        bus.Clear();
        busList.RemoveAt(index);
    }

    public void Tick()
    {
        var list = busList;
        if (list is null)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            list[i].Tick();
        }
    }

    public void Clear()
    {
        if (busList is not null)
        {
            foreach (var bus in busList)
            {
                bus.Clear();
            }

            busList.Clear();
        }

        busList = null;
        CurrentBusStation?.Clear();
        CurrentBusStation = null;
    }
}
