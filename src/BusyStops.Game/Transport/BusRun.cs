using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Transport;

/// <summary>
/// One bus on one run of the current map (the depot sends a new one for every run): drives out of the
/// depot to the start of the route, waits for a tap (or starts by itself under a depot manager), then
/// serves the unlocked stops in order, standing 1.8 s at each stop that holds tickets. The run ends at
/// the first locked stop, after stop 29, or when full.
/// </summary>
public sealed class BusRun
{
    /// <summary>Seconds a bus stands at a stop: the single-precision 1.8.</summary>
    public const double loadTime = 1.8f;

    private readonly BroadcastCallBack onGuideComplete;
    private readonly Action<IManager?> onManagerChange;
    private float arriveTime;
    private double canLoad;
    private bool isArriveStation;
    private bool isStartLoadPassenger;
    private float loadTimer;
    private int targetStationIndex;
    private float timer;
    private bool startRun;
    private List<Carriage>? carriageList;

    public BusRun(int mapId, int busCount, BusStation busStation)
    {
        MapId = mapId;
        BusCount = busCount;
        BusStation = busStation;
        carriageList = new List<Carriage>(busCount);
        for (var i = 0; i < busCount; i++)
        {
            carriageList.Add(new Carriage(mapId, i, this));
        }

        IsEnd = false;
        timer = 0;
        TargetStationIndex = 0;
        isArriveStation = false;
        isStartLoadPassenger = false;
        loadTimer = 0;
        canLoad = 0;
        ArriveStartStation = false;
        StartTransport = false;
        arriveTime = 1f / busStation.GetSpeed(busStation.Level, true);
        onManagerChange = OnManagerChange;
        busStation.ManagerChange += onManagerChange;
        startRun = GuideMgr.Instance.IsComplete(mapId, GuideId.ClickPlayer);
        onGuideComplete = OnGuideComplete;
        Send.RegisterMsg(SendType.GuideComplete, onGuideComplete);
    }

    /// <summary>The run ended.</summary>
    public event Action? OnArriveLastStation;

    /// <summary>The bus reached the start of the route (also raised when a depot manager is assigned).</summary>
    public event Action? OnArriveStartStation;

    public event Action<int>? OnTargetStationIndexChange;

    /// <summary>Raised when the bus has passed the last unlocked stop on screen after its run.</summary>
    public event Action? ArriveMaxUnlockStation;

    public int TargetStationIndex
    {
        get => targetStationIndex;
        set
        {
            targetStationIndex = value;
            OnTargetStationIndexChange?.Invoke(value);
        }
    }

    public int MapId { get; }

    public int BusCount { get; }

    public IReadOnlyList<Carriage> CarriageList => carriageList ?? (IReadOnlyList<Carriage>)[];

    public bool IsEnd { get; private set; }

    public BusStation? BusStation { get; private set; }

    /// <summary>The way off the screen after the run, in road legs.</summary>
    public float LeftPathLength { get; private set; }

    public bool ArriveStartStation { get; private set; }

    public bool StartTransport { get; private set; }

    /// <summary>False while the tutorial holds the buses in the depot.</summary>
    public bool StartRun => startRun;

    public bool IsArriveStation => isArriveStation;

    public bool IsLoading => isStartLoadPassenger;

    public double CanLoad => canLoad;

    public float ArriveTime => arriveTime;

    /// <summary>The stop the bus drives to or stands at; none once past stop 29.</summary>
    public Station? TargetStation =>
        targetStationIndex >= 0 && targetStationIndex < StationContainer.StationCount
            ? StationMgr.Instance.GetStationContainer(MapId)?.GetStation(targetStationIndex)
            : null;

    public void Tick()
    {
        var depot = BusStation;
        if (!startRun || depot is null)
        {
            return;
        }

        var dt = GameTime.DeltaTime;
        if (ArriveStartStation && depot.HasManager && !StartTransport)
        {
            StartTransport = true;
        }

        if (!ArriveStartStation && !StartTransport)
        {
            timer += dt;
            SetCarriageTimes();
            if (timer > arriveTime)
            {
                timer = 0;
                ArriveStartStation = true;
                if (depot.HasManager)
                {
                    StartTransport = true;
                }

                OnArriveStartStation?.Invoke();
            }
        }

        if (IsEnd || !StartTransport)
        {
            return;
        }

        if (!isArriveStation)
        {
            timer += dt;

            // Recomputed every frame, so a speed skill or an upgrade acts on the leg at once.
            arriveTime = 1f / depot.GetSpeed(depot.Level, true);
            SetCarriageTimes();
            if (timer > arriveTime)
            {
                SetCarriageTimes();
                timer = 0;
                isArriveStation = true;
                var station = TargetStation;
                var s = station?.Tickets ?? 0;
                var t = GetCurrentTotalTickets();
                var cap = depot.GetCapacity(depot.Level, true);
                if (s > 0 && t < cap)
                {
                    canLoad = Math.Min(s, cap - t);
                    var r = canLoad;
                    var list = carriageList!;
                    for (var i = 0; i < list.Count; i++)
                    {
                        r = list[i].LoadTickets(targetStationIndex, r, loadTime);
                    }

                    if (r > 0)
                    {
                        Log.Error("the bus not load complete ");
                    }

                    isStartLoadPassenger = true;
                }
                else
                {
                    // Nothing to take here: pass the stop without standing.
                    timer = 0;
                    SetCarriageTimes();
                    isArriveStation = false;
                    TargetStationIndex = targetStationIndex + 1;
                    EndTest(depot);
                    return;
                }
            }
        }

        if (isStartLoadPassenger)
        {
            loadTimer += dt;
            if (loadTimer > loadTime)
            {
                var list = carriageList!;
                for (var i = 0; i < list.Count; i++)
                {
                    list[i].LoadTicketsOver(targetStationIndex);
                }

                loadTimer = 0;
                timer = 0;
                isArriveStation = false;
                isStartLoadPassenger = false;
                SetCarriageTimes();
                TargetStationIndex = targetStationIndex + 1;
                EndTest(depot);
            }
        }
    }

    /// <summary>The player tapped the bus waiting at the start of the route.</summary>
    public void ClickBus()
    {
        if (ArriveStartStation && !StartTransport)
        {
            StartTransport = true;
        }
    }

    public double GetCurrentTotalTickets()
    {
        double sum = 0;
        var list = carriageList;
        for (var i = 0; list is not null && i < list.Count; i++)
        {
            sum += list[i].Tickets;
        }

        return sum;
    }

    public void ArriveLastStation()
    {
        IsEnd = true;
        var mapId = MapId;
        Statistics.Instance.Add(StatKind.BusRuns, mapId, 1);
        TimerUpdate.AddTimer(new Kernel.Timer(2f, () => BusMgr.Instance.AddBus(mapId)));

        var speed = BusStation?.GetSpeed(true) ?? 0f;
        LeftPathLength = ((30 - targetStationIndex) * 2) + 2;
        TimerUpdate.AddTimer(new Kernel.Timer(LeftPathLength / speed, static () => BusMgr.Instance.RemoveBus(0)));
        OnArriveLastStation?.Invoke();

        var maxUnlock = StationMgr.Instance.GetStationContainer(MapId)?.GetMaxUnlockStationId() ?? -1;
        var passTime = ((((maxUnlock - targetStationIndex) * 2) + 4) / speed) + 3;
        TimerUpdate.AddTimer(new Kernel.Timer(passTime, () => ArriveMaxUnlockStation?.Invoke()));
    }

    public void Clear()
    {
        if (BusStation is not null)
        {
            BusStation.ManagerChange -= onManagerChange;
        }

        Send.UnregisterMsg(SendType.GuideComplete, onGuideComplete);
        timer = 0;
        TargetStationIndex = 1;
        isArriveStation = false;
        isStartLoadPassenger = false;
        loadTimer = 0;
        canLoad = 0;
        if (carriageList is not null)
        {
            foreach (var carriage in carriageList)
            {
                carriage.Clear();
            }
        }

        carriageList = null;
        OnTargetStationIndexChange = null;
        BusStation = null;
    }

    private void EndTest(BusStation depot)
    {
        if (targetStationIndex >= StationContainer.StationCount
            || StationMgr.Instance.GetStationContainer(MapId)?.IsStationUnlock(targetStationIndex) != true
            || GetCurrentTotalTickets() >= depot.GetCapacity(depot.Level, true))
        {
            ArriveLastStation();
        }
    }

    private void SetCarriageTimes()
    {
        var list = carriageList;
        if (list is null)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            list[i].SetTimeAndTotalTime(timer, arriveTime);
        }
    }

    private void OnGuideComplete(object[] objs)
    {
        if (!GuideMessages.GuideComplete.TryRead(objs, out var mapId, out var id))
        {
            Log.Error("GuideComplete wants a map id and a guide id");
            return;
        }

        if (mapId == MapId && id == GuideId.ClickPlayer)
        {
            startRun = true;
        }
    }

    private void OnManagerChange(IManager? manager)
    {
        if (manager is null)
        {
            return;
        }

        if (ArriveStartStation && !StartTransport)
        {
            StartTransport = true;
        }

        OnArriveStartStation?.Invoke();
    }
}
