using BusyStops.Game.Economy;

namespace BusyStops.Game.Transport;

/// <summary>One carriage of a bus on its run: takes its share of tickets at a stop and pays them out when loading ends.</summary>
public sealed class Carriage
{
    private readonly int mapId;
    private float arriveTime;
    private double currentLoadTickets;
    private double tickets;
    private float timer;
    private List<PassengerData>? playerList = [];

    public Carriage(int mapId, int index, BusRun bus)
    {
        this.mapId = mapId;
        Index = index;
        Run = bus;
        Tickets = 0;
    }

    /// <summary>New ticket load; the bus progress gauge listens.</summary>
    public event Action<double>? TicketChange;

    /// <summary>Loading starts at a stop: station index, load ratio, load time, whether it took all it was asked.</summary>
    public event Action<int, double, double, bool>? LoadStart;

    /// <summary>Loading ended at a stop and that much cash was paid.</summary>
    public event Action<int, double>? LoadOver;

    public double Tickets
    {
        get => tickets;
        set
        {
            tickets = value;
            TicketChange?.Invoke(value);
        }
    }

    public float ArriveRatio { get; private set; }

    public int Index { get; }

    public BusRun? Run { get; private set; }

    public IReadOnlyList<PassengerData> PlayerList => playerList ?? (IReadOnlyList<PassengerData>)[];

    public float Timer => timer;

    public float ArriveTime => arriveTime;

    public double CurrentLoadTickets => currentLoadTickets;

    public void SetTimeAndTotalTime(float timer, float arriveTime)
    {
        this.timer = timer;
        this.arriveTime = arriveTime;
        ArriveRatio = arriveTime > 0 ? Math.Clamp(timer / arriveTime, 0f, 1f) : 1f;
    }

    /// <summary>Takes tickets at the bus's current stop; returns the part of <paramref name="needLoadTickets"/> it had no room for.</summary>
    public double LoadTickets(int stationIndex, double needLoadTickets, double loadTime)
    {
        var bus = Run;
        var depot = bus?.BusStation;
        var station = bus?.TargetStation;
        if (bus is null || depot is null || station is null || playerList is null)
        {
            return needLoadTickets;
        }

        var share = depot.GetCapacity(true) / bus.BusCount;
        if (tickets >= share)
        {
            currentLoadTickets = 0;
            station.LoadPassengerStart(0, playerList);
            LoadStart?.Invoke(stationIndex, tickets / share, loadTime, false);
            return needLoadTickets;
        }

        var room = share - tickets;
        if (room < needLoadTickets)
        {
            Tickets = tickets + room;
            currentLoadTickets = room;
            station.LoadPassengerStart(room, playerList);
            LoadStart?.Invoke(stationIndex, tickets / share, loadTime, false);
            return needLoadTickets - room;
        }

        Tickets = tickets + needLoadTickets;
        currentLoadTickets = needLoadTickets;
        station.LoadPassengerStart(needLoadTickets, playerList);
        LoadStart?.Invoke(stationIndex, tickets / share, loadTime, true);
        return 0;
    }

    /// <summary>Loading ended: the stop's stock drops by the load, and the load is paid out at once.</summary>
    public void LoadTicketsOver(int stationIndex)
    {
        var station = Run?.TargetStation;
        station?.LoadPassengerOver(currentLoadTickets);
        var money = currentLoadTickets * (double)EconomyLinks.Instance.GetTotalAdBoost(mapId) * (double)EconomyLinks.Instance.GetTotalMultipleBoost();
        Statistics.Instance.Add(StatKind.PassengersCarried, mapId, currentLoadTickets);
        CurrencyMgr.Instance.AddGold(mapId, money);
        if (playerList is not null)
        {
            foreach (var passenger in playerList)
            {
                passenger.OnBus();
            }
        }

        LoadOver?.Invoke(stationIndex, money);
    }

    public void Clear()
    {
        if (playerList is not null)
        {
            PassengerMgr.Instance.RemovePassenger(playerList);
        }

        playerList = null;
        LoadStart = null;
        Run = null;
    }
}
