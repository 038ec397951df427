using System.Globalization;
using BusyStops.Game.Analytics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Transport;

/// <summary>
/// One bus stop of one map: its level (0 = locked, up to 800), its saved ticket stock, the passengers
/// waiting in it and its manager. Passengers enter one at a time, at most one per 4 seconds.
/// </summary>
public sealed class Station : UpgradableStation, IStation
{
    public const string stationLevelKey = "Station_{0}_{1}";
    public const string stationTicketKey = "StationTicket_map{0}_id{1}";
    public const string managerIdKey = "ManagerId_map{0}_stationId{1}";
    public const int maxLevel = 800;
    public const float enterTime = 4.0f;

    /// <summary>
    /// Waiting passengers kept per station. They only picture the stock (the tickets carry the money),
    /// and a stock that outgrows the bus would otherwise pile them up without end in a long session.
    /// </summary>
    public const int maxWaitingPassengers = 50;

    private readonly SavedInt level;
    private readonly SavedDouble tickets;
    private readonly SavedInt managerBuyIndex;
    private readonly BroadcastCallBack onMapChange;
    private readonly Action onEnterStation;
    private readonly object[] idPayload;
    private readonly object[] mapPayload;

    private IManager? manager;
    private List<PassengerData>? playerList;
    private float timer;
    private bool canEnter;

    public Station(int mapId, int stationId, ObstacleData? obs)
    {
        canEnter = true;
        StationId = stationId;
        MapId = mapId;
        Obs = obs;
        level = new SavedInt(string.Format(CultureInfo.InvariantCulture, stationLevelKey, mapId, stationId), 0);
        tickets = new SavedDouble(string.Format(CultureInfo.InvariantCulture, stationTicketKey, mapId, stationId), 0);
        managerBuyIndex = new SavedInt(string.Format(CultureInfo.InvariantCulture, managerIdKey, mapId, stationId), -1);
        onMapChange = OnMapChange;
        onEnterStation = OnEnterStation;
        idPayload = [stationId];
        mapPayload = [mapId];
        InitData(mapId, stationId);
    }

    /// <summary>A passenger was created and starts walking to the station.</summary>
    public event Action<PassengerData>? EnterPlayerStart;

    /// <summary><see cref="CanEnter"/> changed.</summary>
    public event Action<bool>? EnterStateChange;

    /// <summary>A passenger arrived in the station.</summary>
    public event Action? EnterPlayerComplete;

    public event Action<int>? OnLevelChange;

    public event Action<double>? OnTicketChange;

    public event Action? OnUnlock;

    /// <summary>The manager changed. One listener only: the station's view replaces it.</summary>
    public Action<IManager?>? ManagerChange { get; set; }

    /// <summary>The obstacle in front of this station, on the one station of its group it blocks.</summary>
    public ObstacleData? Obs { get; }

    public override int StationId { get; }

    public override int MapId { get; }

    public bool Unlocked => level.Value != 0;

    public bool HasObstacle => Obs is not null;

    public bool HasManager => manager is not null;

    public ManagerType ManagerType => ManagerType.Corridor;

    /// <summary>Passengers who arrived and wait here, oldest first; they belong to the passenger manager.</summary>
    public IReadOnlyList<PassengerData> PlayerList => playerList ?? (IReadOnlyList<PassengerData>)[];

    public int Level
    {
        get => level.Value;
        set
        {
            level.Value = value;
            OnLevelChange?.Invoke(value);
            if (value == 1)
            {
                OnUnlock?.Invoke();
                Send.SendMsg(SendType.StationUnlock, idPayload);
                DataStatistics.Instance.StationUnlock(StationId, MapId, RespawnMgr.Instance.GetRespawnCount(MapId));
            }
        }
    }

    public double Tickets
    {
        get => tickets.Value;
        set
        {
            tickets.Value = value;
            OnTicketChange?.Invoke(value);
            Send.SendMsg(SendType.StationTicketChange, mapPayload);
        }
    }

    public override IManager? Manager
    {
        get => manager;
        set
        {
            if (ReferenceEquals(value, manager))
            {
                return;
            }

            manager = value;
            managerBuyIndex.Value = value?.BuyIndex ?? -1;
            ManagerChange?.Invoke(value);
            Send.SendMsg(SendType.StationManagerChange, idPayload);
        }
    }

    public bool CanEnter
    {
        get => canEnter;
        set
        {
            canEnter = value;
            EnterStateChange?.Invoke(value);
        }
    }

    /// <summary>True when the station is locked behind an obstacle that is not cleared yet.</summary>
    public bool IsBlocked => Obs is not null && Obs.State != ObstacleState.Removed;

    public bool IsMax() => level.Value >= maxLevel;

    public void InitData(int mapId, int stationId)
    {
        var stored = level.Load();
        if (stored < 0 || stored > maxLevel)
        {
            Log.Error("station level out of range, key:" + level.Key + " level:" + stored.ToString(CultureInfo.InvariantCulture));
            level.Cache(Math.Clamp(stored, 0, maxLevel));
        }

        tickets.LoadAmount();
        var buyIndex = managerBuyIndex.Load();
        if (buyIndex != -1)
        {
            // The manager's own saved state already says it works here: no designation call.
            manager = ManagerMgr.Instance.GetManager(mapId, buyIndex, ManagerType.Corridor);
        }

        playerList = [];
        timer = 0;
        CanEnter = true;
    }

    public void InitMsg() => Send.RegisterMsg(SendType.MapChange, onMapChange);

    public void ClearMsg() => Send.UnregisterMsg(SendType.MapChange, onMapChange);


    public override void LevelUp(int upLevel, out int diamond)
    {
        diamond = MilestoneDiamondsOf(upLevel);

        if (diamond > 0)
        {
            var hooks = TransportLinks.Instance;
            hooks.ShowPromotion(this, level.Value + upLevel, diamond);
            var paid = diamond;

            // Paid when the flight lands; a map change or reset drops the timer and the diamonds with it.
            TimerUpdate.AddTimer(new Kernel.Timer(1.6f, () => CurrencyMgr.Instance.AddDiamond(paid)));
            hooks.ShowCollect("StationBigUp");
            hooks.CloseStationWindow();
        }

        if (level.Value == 0)
        {
            TransportLinks.Instance.ShowCollect("StationUnlock");
            Statistics.Instance.Add(StatKind.StopsUnlocked, MapId, 1);
        }

        Level = level.Value + upLevel;
        Statistics.Instance.NoteBest(StatKind.BestStopLevel, MapId, level.Value);
        TransportMessages.StationLevelUp.Send(MapId, StationId, level.Value);
    }

    public bool CanUnlock() => CanLevelUp(1) && IsNextUnlockStation();

    public bool IsNextUnlockStation()
    {
        if (IsBlocked || level.Value != 0)
        {
            return false;
        }

        var row = StationMgr.Instance.GetStationContainer(MapId);
        return row is not null && StationId == row.GetMaxUnlockStationId() + 1;
    }

    public double GetUnlockDiamondCost()
    {
        var c = GetLevelUpCost(1);
        var i = IdleCashMgr.Instance.GetIdleCash(MapId)?.GetIdleCashWithBoost() ?? 0;
        var cost = Math.Pow(c / (i * 10), 0.65) * 0.65f;

        // No idle cash makes the quotient infinite: the dearest price.
        return double.IsNaN(cost) ? 10000 : Math.Clamp(cost, 10, 10000);
    }

    public bool CanUnlockByDiamond() =>
        IsNextUnlockStation() && level.Value == 0 && CurrencyMgr.Instance.IsCanMinusDiamond(GetUnlockDiamondCost());

    public bool TryUnlockByDiamond()
    {
        if (!CanUnlockByDiamond())
        {
            return false;
        }

        var cost = GetUnlockDiamondCost();
        var currency = CurrencyMgr.Instance;
        if (!currency.IsCanMinusDiamond(cost) || !currency.MinusDiamond(cost))
        {
            return false;
        }

        LevelUp(1, out _);
        return true;
    }

    public double GetGainPerSecondPerPassenger(int level, bool calculateSkillEffect)
    {
        var gain = RefStation.GetRef(StationId, level)?.GainPerSecondPerPassenger ?? 0;
        return gain * (calculateSkillEffect ? GetGainBoost() : 1f) * RespawnMgr.Instance.GetPrestigeFactor(MapId);
    }

    public double GetGainPerSecondPerPassenger(bool calculateSkillEffect) => GetGainPerSecondPerPassenger(level.Value, calculateSkillEffect);

    public double GetTransportation(int level, bool calculateSkillEffect)
    {
        if (this.level.Value == 0)
        {
            return 0;
        }

        return GetGainPerSecondPerPassenger(Math.Min(level, maxLevel), calculateSkillEffect) * 0.25 * GetSpeedBoost();
    }

    public double GetTransportation(bool calculateSkillEffect) => GetTransportation(level.Value, calculateSkillEffect);

    public float GetGainBoost() => SkillFactor(ManagerSkillType.StationTicketGainMultiplier);

    public float GetSpeedBoost() => SkillFactor(ManagerSkillType.StationPassengerWalkingSpeedMultiplier);


    public void Tick()
    {
        if (level.Value == 0 || IsBlocked)
        {
            return;
        }

        if (!canEnter)
        {
            timer += GameTime.DeltaTime;
            if (timer > enterTime / GetSpeedBoost())
            {
                timer = 0;
                CanEnter = true;
            }
        }

        if (manager is not null && canEnter)
        {
            EnterOnePlayer();
        }
    }

    public void EnterOnePlayer()
    {
        var passenger = PassengerMgr.Instance.AddPassenger(MapId, StationId, GetGainPerSecondPerPassenger(level.Value, true), HasManager, playerList, onEnterStation);
        passenger.ClickPlayer();
        EnterPlayerStart?.Invoke(passenger);
        CanEnter = false;
    }

    /// <summary>The player tapped a waiting passenger: one enters when the station is open and its wait is over.</summary>
    public bool ClickPlayer()
    {
        if (!Unlocked || IsBlocked || !canEnter)
        {
            return false;
        }

        EnterOnePlayer();
        return true;
    }

    /// <summary>
    /// A tap on a waiting figure, as the figure's view takes it: lets one passenger in when the station
    /// allows it, and completes the map's tutorial step of the first passenger, which releases the buses.
    /// </summary>
    public bool TapWaitingPassenger()
    {
        var entered = ClickPlayer();
        if (!GuideMgr.Instance.IsComplete(MapId, GuideId.ClickPlayer))
        {
            GuideMgr.Instance.CompleteGuideEnforce(MapId, GuideId.ClickPlayer);
        }
        return entered;
    }

    /// <summary>A bus starts taking <paramref name="loadTicket"/> tickets: the matching share of waiting passengers boards.</summary>
    public void LoadPassengerStart(double loadTicket, List<PassengerData> list)
    {
        if (playerList is null || tickets.Value <= 0)
        {
            return;
        }

        var n = (int)(loadTicket / tickets.Value * playerList.Count);
        if (n < 1)
        {
            return;
        }

        var moved = Math.Min(n, playerList.Count);
        for (var i = 0; i < moved; i++)
        {
            list.Add(playerList[i]);
        }

        playerList.RemoveRange(0, moved);
    }

    public void LoadPassengerOver(double loadTicket) => Tickets = tickets.Value - loadTicket;

    public void Respawn()
    {
        Level = 0;
        Tickets = 0;
        Manager = null;
    }

    public void Clear()
    {
        playerList?.Clear();
        playerList = null;
    }

    // Registered per station, so that each station's handler comes and goes with it.
    private void OnMapChange(object[] objs)
    {
    }

    private void OnEnterStation()
    {
        // Worth the gain of the level and skill at arrival, not at the tap.
        Tickets = tickets.Value + GetGainPerSecondPerPassenger(level.Value, true);
        if (playerList is { Count: > maxWaitingPassengers })
        {
            var oldest = playerList[0];
            playerList.RemoveAt(0);
            PassengerMgr.Instance.RemovePassenger(oldest);
        }

        EnterPlayerComplete?.Invoke();
    }


    protected override ManagerSkillType CostReductionSkill => ManagerSkillType.StationUpgradeCostReduction;

    protected override int CurrentLevel => level.Value;

    protected override int LevelCap => maxLevel;

    protected override double CostOf(int level) => RefStation.GetRef(StationId, level)?.Cost ?? double.PositiveInfinity;

    protected override bool IsMilestone(int level) => RefStation.GetRef(StationId, level)?.BigUpdate == 1;
}
