using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>
/// One passenger of the current map: walks for 3 seconds into its station, joins the waiting list and
/// lets the station add its tickets, then rides a bus until the bus leaves the screen.
/// </summary>
public sealed class PassengerData
{
    private bool isStartMove;
    private Action? onEnterStation;
    private List<PassengerData>? playerList;
    private float timer;

    public PassengerData(int mapid, int stationId, double ticket, bool hasManager, List<PassengerData>? playerList, Action? onEnterStation)
    {
        MapId = mapid;
        StationId = stationId;
        Ticket = ticket;
        this.playerList = playerList;
        this.onEnterStation = onEnterStation;
        EnterStationTime = 3;
        timer = 0;
        IsOnBus = false;
        isStartMove = hasManager;
        State = hasManager ? PlayerState.WalkToStation : PlayerState.Spawn;
    }

    /// <summary>Raised when the passenger is removed.</summary>
    public event Action? OnClear;

    /// <summary>Raised every frame of the walk with the share walked, 0 to 1.</summary>
    public event Action<float>? OnMove;

    public PlayerState State { get; private set; }

    public int MapId { get; }

    public int StationId { get; }

    /// <summary>The gain per passenger when it was created; the station adds its gain again on arrival.</summary>
    public double Ticket { get; }

    public bool IsOnBus { get; private set; }

    /// <summary>Seconds of the walk into the station.</summary>
    public float EnterStationTime { get; }

    public bool IsMoving => isStartMove;

    /// <summary>Set while the manager drops it from its list, so one pass removes a whole busload.</summary>
    internal bool IsRemoved { get; set; }

    public void ClickPlayer()
    {
        if (State != PlayerState.Spawn)
        {
            return;
        }

        isStartMove = true;
        State = PlayerState.WalkToStation;
    }

    public void Tick()
    {
        if (!isStartMove)
        {
            return;
        }

        timer += GameTime.DeltaTime;
        OnMove?.Invoke(timer / EnterStationTime);
        if (timer > EnterStationTime)
        {
            timer = 0;
            State = PlayerState.InStation;
            isStartMove = false;
            playerList?.Add(this);
            onEnterStation?.Invoke();
        }
    }

    public void OnBus()
    {
        IsOnBus = true;
        State = PlayerState.InBus;
        isStartMove = false;
    }

    public void Clear()
    {
        OnClear?.Invoke();
        onEnterStation = null;
        playerList = null;
        isStartMove = false;
        OnClear = null;
        OnMove = null;
    }
}
