using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Economy;

/// <summary>
/// The idle-cash pot of one map: a tenth of what the map's managed stations and depot carry per
/// second, collected while the player is on another map and while the game is away.
/// </summary>
public sealed class IdleCashData
{
    public const string cashKey = "CashKey_map{0}";
    public const string offlineTimeKey = "OfflineTime_map{0}";

    /// <summary>Seconds of absence before the welcome-back window offers the pot.</summary>
    public const double CollectLeaveSeconds = 120;

    private readonly float addCashTime = 1;
    private readonly SavedDouble offlineCash;
    private readonly SavedDate leaveCurrentMapTime;
    private readonly BroadcastCallBack onRefreshIdleCash;
    private readonly BroadcastCallBack onMapChange;
    private readonly BroadcastCallBack onLeaveGame;
    private readonly BroadcastCallBack onOpenGame;
    private float timer;

    public IdleCashData(int mapId)
    {
        MapId = mapId;
        offlineCash = new SavedDouble(string.Format(CultureInfo.InvariantCulture, cashKey, mapId), 0);
        leaveCurrentMapTime = SavedDate.Instant(string.Format(CultureInfo.InvariantCulture, offlineTimeKey, mapId), DateTime.MinValue);
        onRefreshIdleCash = OnRefreshIdleCash;
        onMapChange = OnMapChange;
        onLeaveGame = OnLeaveGame;
        onOpenGame = OnOpenGame;

        var cash = offlineCash.Load();
        if (!double.IsFinite(cash) || cash < 0)
        {
            Log.Error("idle cash out of range, key:" + offlineCash.Key);
            offlineCash.Cache(0);
        }

        // An unreadable leave time starts from now, without writing it back.
        if (!leaveCurrentMapTime.TryLoad())
        {
            leaveCurrentMapTime.Cache(GameTime.UtcNow);
        }
    }

    public int MapId { get; }

    /// <summary>When the player last left this map (UTC): switched away, or left the game while on it.</summary>
    public DateTime LeaveCurrentMapTime
    {
        get => leaveCurrentMapTime.Value;
        set => leaveCurrentMapTime.Value = value;
    }

    public double OfflineCash
    {
        get => offlineCash.Value;
        set => offlineCash.Value = value;
    }

    /// <summary>Cash per second: a tenth of the lesser of what the stations produce and the depot carries.</summary>
    public double GetIdleCash(bool calculateManager, bool calculateSkillEffect) => GetTransportRate(calculateManager, calculateSkillEffect) * 0.1f;

    /// <summary>The map's earning rate per second: the lesser of what the stations produce and the depot carries; 0 while locked.</summary>
    public double GetTransportRate(bool calculateManager, bool calculateSkillEffect)
    {
        if (!MapMgr.Instance.IsMapUnLocked(MapId))
        {
            return 0;
        }

        var transport = EconomyLinks.Instance.Transport;
        var s = transport?.GetStationsTransportation(MapId, calculateManager, calculateSkillEffect) ?? 0;
        var d = transport?.GetDepotTransportation(MapId, calculateManager, calculateSkillEffect) ?? 0;
        return Math.Min(s, d);
    }

    public double GetIdleCashWithBoost()
    {
        var boosts = EconomyLinks.Instance;
        return GetIdleCash(true, false) * boosts.GetTotalAdBoost(MapId) * boosts.GetTotalMultipleBoost();
    }

    /// <summary>Once a second, while this map is not the current one, one second's worth with boosts.</summary>
    public void Tick()
    {
        timer += GameTime.DeltaTime;
        if (timer > addCashTime && MapId != MapMgr.Instance.CurrentMapId)
        {
            // The part beyond the second is dropped.
            timer = 0;
            OfflineCash = OfflineCash + GetIdleCashWithBoost();
        }
    }

    /// <summary>
    /// The earnings of the absence: the boosted seconds the boosts covered, then the plain rate for the
    /// whole absence. The absence starts when the game was left, or later when the map was left later.
    /// </summary>
    public void RefreshCash()
    {
        var boosts = EconomyLinks.Instance.Boosts;
        var rate = GetIdleCash(true, false);
        OfflineCash = OfflineCash + (boosts?.CalculateMultipleBoost(rate) ?? 0);
        OfflineCash = OfflineCash + (boosts?.CalculateAdBoost(MapId, rate) ?? 0);
        var away = GetAwaySeconds();
        if (away > 0)
        {
            OfflineCash = OfflineCash + (rate * away);
        }
    }

    /// <summary>Seconds since the player left this map; negative when the clock went back.</summary>
    public double GetLeaveTime() => (GameTime.UtcNow - LeaveCurrentMapTime).TotalSeconds;

    public bool CanCollect() => OfflineCash >= 1 && GetLeaveTime() >= CollectLeaveSeconds;

    /// <summary>Empties the pot at once and pays it times <paramref name="mul"/> to the map 1.6 s later.</summary>
    public void Collect(float mul)
    {
        var amount = OfflineCash * mul;
        OfflineCash = 0;
        Statistics.Instance.Add(StatKind.OfflineCash, MapId, amount);
        DelayedCash.AddGold(MapId, amount);
    }

    public void LeaveMap() => LeaveCurrentMapTime = GameTime.UtcNow;

    /// <summary>A prestige reset of the map: the pot is paid at once and starts again from now.</summary>
    public void Respawn()
    {
        Statistics.Instance.Add(StatKind.OfflineCash, MapId, OfflineCash);
        CurrencyMgr.Instance.AddGold(MapId, OfflineCash);
        OfflineCash = 0;
        LeaveCurrentMapTime = GameTime.UtcNow;
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.RefreshIdleCash, onRefreshIdleCash);
        Send.RegisterMsg(SendType.MapChange, onMapChange);
        Send.RegisterMsg(SendType.LeaveGame, onLeaveGame);
        Send.RegisterMsg(SendType.OpenGame, onOpenGame);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.RefreshIdleCash, onRefreshIdleCash);
        Send.UnregisterMsg(SendType.MapChange, onMapChange);
        Send.UnregisterMsg(SendType.LeaveGame, onLeaveGame);
        Send.UnregisterMsg(SendType.OpenGame, onOpenGame);
    }

    public void OnRefreshIdleCash(object[] objs) => RefreshCash();

    /// <summary>The payload is the new map id, then the old one: the old map's absence starts now.</summary>
    public void OnMapChange(object[] objs)
    {
        if (!EconomyMessages.MapChange.TryRead(objs, out _, out var oldMapId))
        {
            Log.Error("MapChange needs the new and the old map id");
            return;
        }

        if (oldMapId == MapId)
        {
            LeaveMap();
        }
    }

    public void OnLeaveGame(object[] objs)
    {
        if (MapId == MapMgr.Instance.CurrentMapId)
        {
            LeaveMap();
            LocalDataBuffer.SaveAll();
        }
    }

    // The boosts catch up on the same message; the pot waits for RefreshIdleCash, which follows it.
    public void OnOpenGame(object[] objs)
    {
    }

    // Counting from the later of the game's absence start and the map's leave time pays each second of
    // an absence once: the time on another map was paid by the in-game accrual, an earlier return
    // already paid its part, and time the clock had already shown once is not paid again.
    private double GetAwaySeconds()
    {
        var gameLeft = TimeMgr.Instance.AbsenceStart;
        var from = gameLeft > LeaveCurrentMapTime ? gameLeft : LeaveCurrentMapTime;
        return (GameTime.UtcNow - from).TotalSeconds;
    }
}
