using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Rewards;

/// <summary>
/// Every income boost: the inventory of bought multipliers and their nine running timers, the
/// advertisement boost of each map, the instant-cash items and two counters. Income paid with boosts
/// is multiplied by the map's advertisement factor and by the sum of the running multiples.
/// </summary>
public sealed class BoostMgr : Singleton<BoostMgr>, IIncomeBoosts
{
    public const string watchAdCountKey = "WatchAdCountKey";
    public const string buyMysteryBoostCountKey = "BuyMysteryBoostCountKey";

    /// <summary>Advertisements of one cycle; the last of them pays the advertisement screen's diamonds.</summary>
    public const int WatchAdCycle = 6;

    private readonly List<AdBoostData> adBoostList = [];
    private readonly List<InstantCashBoostData> instantCashBoostList = [];
    private readonly List<MultipleBoostData> multipleBoosts = [];
    private readonly Dictionary<BoostType, UsingMultipleBoostData> usingMultipleBoostDic = [];
    private readonly List<UsingMultipleBoostData> usingMultipleBoostList = [];
    private readonly SavedInt buyMysteryBoostCount = new(buyMysteryBoostCountKey, 0);
    private readonly SavedInt watchAdCount = new(watchAdCountKey, 0);
    private bool registered;

    public Action<int>? WatchAdCountChange { get; set; }

    public int WatchAdCount
    {
        get => watchAdCount.Value;
        set
        {
            watchAdCount.Value = value;
            WatchAdCountChange?.Invoke(value);
        }
    }

    public int BuyMysteryBoostCount
    {
        get => buyMysteryBoostCount.Value;
        set => buyMysteryBoostCount.Value = value;
    }

    public void Init()
    {
        if (registered)
        {
            ClearMsg();
        }

        watchAdCount.Load();
        buyMysteryBoostCount.Load();

        instantCashBoostList.Clear();
        instantCashBoostList.Add(new InstantCashBoostData(InstantCashType.Time12H));
        instantCashBoostList.Add(new InstantCashBoostData(InstantCashType.Time1D));
        instantCashBoostList.Add(new InstantCashBoostData(InstantCashType.Time3D));

        multipleBoosts.Clear();
        foreach (var row in RefBoost.cacheMap.Values)
        {
            multipleBoosts.Add(new MultipleBoostData(row));
        }

        usingMultipleBoostDic.Clear();
        usingMultipleBoostList.Clear();
        foreach (var type in Enum.GetValues<BoostType>())
        {
            var timer = new UsingMultipleBoostData(type);
            usingMultipleBoostDic[type] = timer;
            usingMultipleBoostList.Add(timer);
        }

        adBoostList.Clear();
        for (var mapId = 0; mapId < MapMgr.MapCount; mapId++)
        {
            adBoostList.Add(new AdBoostData(mapId));
        }

        InitMsg();
    }

    public void InitMsg()
    {
        foreach (var timer in usingMultipleBoostList)
        {
            timer.InitMsg();
        }

        foreach (var adBoost in adBoostList)
        {
            adBoost.InitMsg();
        }

        registered = true;
    }

    public void ClearMsg()
    {
        foreach (var timer in usingMultipleBoostList)
        {
            timer.ClearMsg();
        }

        foreach (var adBoost in adBoostList)
        {
            adBoost.ClearMsg();
        }

        registered = false;
    }

    public void Clear() => ClearMsg();

    public void Tick()
    {
        for (var i = 0; i < usingMultipleBoostList.Count; i++)
        {
            usingMultipleBoostList[i].Tick();
        }

        for (var i = 0; i < adBoostList.Count; i++)
        {
            adBoostList[i].Tick();
        }
    }

    /// <summary>The sum (not the product) of the multiples of the running timers, or 1 when none runs.</summary>
    public float GetTotalMultipleBoost()
    {
        var sum = 0f;
        for (var i = 0; i < usingMultipleBoostList.Count; i++)
        {
            var timer = usingMultipleBoostList[i];
            if (timer.IsUsing)
            {
                sum += timer.GetMultiple();
            }
        }

        return Math.Abs(sum) < float.Epsilon * 8 ? 1f : sum;
    }

    /// <summary>2 while the map's advertisement boost runs, else 1.</summary>
    public float GetTotalAdBoost(int mapId)
    {
        var adBoost = GetAdBoost(mapId);
        return adBoost is { IsUsing: true } ? adBoost.GetMultiple() : 1f;
    }

    /// <summary>The extra offline income of the bought boosts: each multiple for the seconds of the absence it covered.</summary>
    public double CalculateMultipleBoost(double idleCash)
    {
        double sum = 0;
        for (var i = 0; i < usingMultipleBoostList.Count; i++)
        {
            var timer = usingMultipleBoostList[i];
            sum += timer.GetMultiple() * idleCash * timer.LeaveTimeValid;
        }

        return sum;
    }

    /// <summary>The extra offline income of the map's advertisement boost for the seconds of the absence it covered.</summary>
    public double CalculateAdBoost(int mapId, double idleCash)
    {
        var adBoost = GetAdBoost(mapId);
        return adBoost is null ? 0 : adBoost.GetMultiple() * idleCash * adBoost.LeaveTimeValid;
    }

    public void ListCoveredBoosts(int mapId, List<CoveredBoost> into)
    {
        foreach (var timer in usingMultipleBoostList)
        {
            if (timer.LeaveTimeValid > 0)
            {
                into.Add(new CoveredBoost(timer.Type.ToString(), timer.GetMultiple(), timer.LeaveTimeValid));
            }
        }

        if (GetAdBoost(mapId) is { LeaveTimeValid: > 0 } adBoost)
        {
            into.Add(new CoveredBoost(CoveredBoost.AdBoost, adBoost.GetMultiple(), adBoost.LeaveTimeValid));
        }
    }

    /// <summary>Feeds the timer of the entry's type with <paramref name="count"/> of the entry; false when refused.</summary>
    public bool UseBoost(MultipleBoostData boostData, int count)
    {
        if (count < 1 || count > boostData.Count)
        {
            Log.Error("to use the count is not valid");
            return false;
        }

        if (!usingMultipleBoostDic.TryGetValue(boostData.Type, out var timer))
        {
            Log.Error("do not add this type");
            return false;
        }

        timer.AddTime((double)count * boostData.Data.Time);
        boostData.Count -= count;
        return true;
    }

    public void AddBoost(RefBoost boost, int count)
    {
        foreach (var entry in multipleBoosts)
        {
            if (entry.BoostId == boost.Index)
            {
                entry.Count += count;
                return;
            }
        }

        Log.Error("no add this boost in list");
    }

    public AdBoostData? GetAdBoost(int mapId) => mapId >= 0 && mapId < adBoostList.Count ? adBoostList[mapId] : null;

    /// <summary>The reward of one advertisement-boost advertisement watched on <paramref name="mapId"/>.</summary>
    public void WatchAdSuccess(int mapId)
    {
        if (MapMgr.Instance.IsAllUnlock())
        {
            foreach (var adBoost in adBoostList)
            {
                adBoost.AddAdTime();
            }
        }
        else if (GetAdBoost(mapId) is { } adBoost)
        {
            adBoost.AddAdTime();
        }
        else
        {
            Log.Error("no advertisement boost for map:" + mapId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Send.SendMsg(SendType.AdBoostChange);

        // The listener sees the sixth count before it goes back to 0: that is when the cycle pays.
        WatchAdCount = watchAdCount.Value + 1;
        if (watchAdCount.Value > WatchAdCycle - 1)
        {
            WatchAdCount = 0;
        }
    }

    /// <summary>The least time left among the running timers; the largest single-precision number when none runs.</summary>
    public double GetShortestMultipleBoostTime()
    {
        double shortest = float.MaxValue;
        foreach (var timer in usingMultipleBoostList)
        {
            if (timer.IsUsing && timer.LeftTime < shortest)
            {
                shortest = timer.LeftTime;
            }
        }

        return shortest;
    }

    public void GetActiveBoosts(List<UsingMultipleBoostData> list)
    {
        list.Clear();
        foreach (var timer in usingMultipleBoostList)
        {
            if (timer.IsUsing)
            {
                list.Add(timer);
            }
        }
    }

    public void GetAllBoosts(List<UsingMultipleBoostData> list)
    {
        list.Clear();
        list.AddRange(usingMultipleBoostList);
    }

    public void GetAllMultipleBoost(List<MultipleBoostData> list)
    {
        list.Clear();
        foreach (var entry in multipleBoosts)
        {
            if (entry.HasBoost)
            {
                list.Add(entry);
            }
        }
    }

    public void GetAllInstantCashBoost(List<InstantCashBoostData> list)
    {
        list.Clear();
        foreach (var entry in instantCashBoostList)
        {
            if (entry.Count > 0)
            {
                list.Add(entry);
            }
        }
    }

    /// <summary>The inventory entry of a row, if the table has the row.</summary>
    public MultipleBoostData? GetMultipleBoost(int boostId)
    {
        foreach (var entry in multipleBoosts)
        {
            if (entry.BoostId == boostId)
            {
                return entry;
            }
        }

        return null;
    }

    public UsingMultipleBoostData? GetUsingBoost(BoostType type) => usingMultipleBoostDic.GetValueOrDefault(type);

    public void AddInstantCash(InstantCashType instantCashType, int count)
    {
        var entry = GetInstantCashBoost(instantCashType);
        if (entry is null)
        {
            Log.Error("do not add this type");
            return;
        }

        entry.Count += count;
    }

    /// <summary>
    /// Uses <paramref name="count"/> instant-cash items: the amount is fixed now and credited to the map
    /// that is current 1.6 s later. False when the count is refused.
    /// </summary>
    public bool UseInstantCash(InstantCashBoostData boostData, int count)
    {
        if (count < 1 || count > boostData.Count)
        {
            Log.Error("to use the count is not valid");
            return false;
        }

        boostData.Count -= count;
        var amount = count * IdleCashMgr.Instance.GetInstantCash(MapMgr.Instance.CurrentMapId, boostData.BoostSeconds);
        DelayedCash.AddGold(null, amount);
        return true;
    }

    public InstantCashBoostData? GetInstantCashBoost(InstantCashType type)
    {
        foreach (var entry in instantCashBoostList)
        {
            if (entry.Type == type)
            {
                return entry;
            }
        }

        return null;
    }
}
