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
    private readonly List<(int StationId, double Rate)> stopRates = [];
    private readonly List<CoveredBoost> coveredBoosts = [];
    private readonly SavedDouble otherCity;
    private float timer;
    private AwayAccount? pending;
    private AwayAccount? lastPaid;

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
        if (!SaveBuffer.IsAmount(cash))
        {
            Log.Error("idle cash out of range, key:" + offlineCash.Key);
            offlineCash.Cache(0);
        }

        // An unreadable leave time starts from now, without writing it back.
        if (!leaveCurrentMapTime.TryLoad())
        {
            leaveCurrentMapTime.Cache(GameTime.UtcNow);
        }

        pending = LoadAccount(AwayAccount.KeyOf(mapId));
        lastPaid = LoadAccount(AwayAccount.PaidKeyOf(mapId));
        otherCity = new SavedDouble(AwayAccount.OtherKeyOf(mapId), 0);
        otherCity.Cache(LocalDataBuffer.GetAmount(otherCity.Key, 0));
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

    /// <summary>The account of the pot as it stands: of the last time away, or since the map was left; all of it waiting from before when none was kept.</summary>
    public AwayAccount PendingAccount
    {
        get
        {
            var account = pending ?? Empty(OfflineCash - otherCity.Value);
            account.OtherCity = otherCity.Value;
            return account;
        }
    }

    /// <summary>The account of the last pot paid, as it was shown; null before the first.</summary>
    public AwayAccount? LastPaidAccount => lastPaid;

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

    /// <summary>
    /// What the map's managers earn a second while the player watches: what its managed stations produce
    /// (skills included), as far as the depot carries it, with the running boosts. Unlike the idle rate it
    /// needs no depot manager: the player sends the bus, the stations' managers fill it from the first on.
    /// </summary>
    public double GetManagedIncome()
    {
        if (!MapMgr.Instance.IsMapUnLocked(MapId))
        {
            return 0;
        }

        var links = EconomyLinks.Instance;
        var s = links.Transport?.GetStationsTransportation(MapId, true, true) ?? 0;
        var d = links.Transport?.GetDepotTransportation(MapId, false, true) ?? 0;
        return Math.Min(s, d) * links.GetTotalAdBoost(MapId) * links.GetTotalMultipleBoost();
    }

    /// <summary>Once a second, while this map is not the current one, one second's worth with boosts.</summary>
    public void Tick()
    {
        timer += GameTime.DeltaTime;
        if (timer > addCashTime && MapId != MapMgr.Instance.CurrentMapId)
        {
            // The part beyond the second is dropped.
            timer = 0;
            var earned = GetIdleCashWithBoost();
            if (earned > 0)
            {
                if (pending is null)
                {
                    SavePending(Empty(OfflineCash));
                }

                OfflineCash = OfflineCash + earned;
                otherCity.Value = otherCity.Value + earned;
            }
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
        var before = OfflineCash;
        OfflineCash = OfflineCash + (boosts?.CalculateMultipleBoost(rate) ?? 0);
        OfflineCash = OfflineCash + (boosts?.CalculateAdBoost(MapId, rate) ?? 0);
        var away = GetAwaySeconds();
        if (away > 0)
        {
            OfflineCash = OfflineCash + (rate * away);
        }

        if (OfflineCash > before)
        {
            CountAbsence(before, away, rate);
        }
        else if (pending is null && OfflineCash > 0)
        {
            // The pot waited from before the accounts were kept.
            SavePending(Empty(OfflineCash));
        }
    }

    /// <summary>Seconds since the player left this map; negative when the clock went back.</summary>
    public double GetLeaveTime() => (GameTime.UtcNow - LeaveCurrentMapTime).TotalSeconds;

    public bool CanCollect() => OfflineCash >= 1 && GetLeaveTime() >= CollectLeaveSeconds;

    /// <summary>Empties the pot at once and pays it times <paramref name="mul"/> to the map 1.6 s later.</summary>
    public void Collect(float mul)
    {
        var amount = OfflineCash * mul;
        Settle(mul);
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
        Settle(1);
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

            // What the pot gains from here on is earned while another city is played.
            if (pending is null)
            {
                SavePending(Empty(OfflineCash));
            }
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

    private static long UnixNow => (long)Math.Floor((GameTime.UtcNow - DateTime.UnixEpoch).TotalSeconds);

    private static AwayAccount Empty(double waiting) => AwayAccount.Count(UnixNow, waiting, 0, 0, 0, 0, [], []);

    private void CountAbsence(double before, double away, double rate)
    {
        stopRates.Clear();
        coveredBoosts.Clear();
        var transport = EconomyLinks.Instance.Transport;
        transport?.ListStationsTransportation(MapId, true, false, stopRates);
        EconomyLinks.Instance.Boosts?.ListCoveredBoosts(MapId, coveredBoosts);
        var depot = transport?.GetDepotTransportation(MapId, true, false) ?? 0;
        // What came in on another city before this count is now part of what waited from before.
        otherCity.Value = 0;
        SavePending(AwayAccount.Count(UnixNow, before, away, GetLeaveTime(), rate, depot, stopRates, coveredBoosts));
    }

    // The pot is paid: its account becomes the last one paid, and the next starts empty.
    private void Settle(float multiple)
    {
        if (OfflineCash <= 0)
        {
            return;
        }

        var paid = PendingAccount;
        paid.MarkPaid(OfflineCash, multiple);
        lastPaid = paid;
        LocalDataBuffer.SetString(AwayAccount.PaidKeyOf(MapId), paid.ToText());
        pending = null;
        LocalDataBuffer.SetString(AwayAccount.KeyOf(MapId), string.Empty);
        otherCity.Value = 0;
    }

    private void SavePending(AwayAccount account)
    {
        pending = account;
        LocalDataBuffer.SetString(AwayAccount.KeyOf(MapId), account.ToText());
    }

    // An empty text is no account; anything else unreadable is logged and read as none.
    private static AwayAccount? LoadAccount(string key)
    {
        var text = LocalDataBuffer.GetString(key, string.Empty);
        if (text.Length == 0)
        {
            return null;
        }

        var account = AwayAccount.FromText(text);
        if (account is null)
        {
            Log.Warning("Save key " + key + " holds no account the game can read; it is passed over");
        }

        return account;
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
