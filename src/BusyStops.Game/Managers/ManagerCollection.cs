using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Managers;

/// <summary>
/// The roster of one manager type on one map. It counts every hire since the map's last prestige
/// reset, sold ones included: the count is the next buy index, which sets the price and the record.
/// </summary>
public sealed class ManagerCollection
{
    /// <summary>The highest buy index with its own price row; later hires pay that row's price.</summary>
    public const int maxAmount = 230;
    public const string buyAmountKey = "BuyAmount_map{0}_type_{1}";

    private readonly Dictionary<int, IManager> managerDic = [];
    /// <summary>
    /// More hires than any play reaches; a larger saved count is damage, and loading it would build
    /// millions of managers.
    /// </summary>
    public const int MaxSavedCount = 1000;

    private readonly List<IManager> managerList = [];
    private readonly SavedInt buyManagerCount;

    public ManagerCollection(int mapId, ManagerType type)
    {
        MapId = mapId;
        Type = type;
        buyManagerCount = new SavedInt(string.Format(CultureInfo.InvariantCulture, buyAmountKey, mapId, type.ToString()), 0);
        var count = buyManagerCount.Load();
        if (count < 0 || count > MaxSavedCount)
        {
            Log.Error("manager count out of range, key:" + buyManagerCount.Key + " count:" + count.ToString(CultureInfo.InvariantCulture));
            buyManagerCount.Cache(0);
        }

        for (var i = 0; i < buyManagerCount.Value; i++)
        {
            var manager = Manager.Load(mapId, i, type);
            if (manager is not null)
            {
                managerDic[i] = manager;
                managerList.Add(manager);
            }
        }
    }

    public Action<int>? OnBuyManagerCountChange { get; set; }

    public ManagerType Type { get; }

    public int MapId { get; }

    /// <summary>The live managers in buy-index order.</summary>
    public IReadOnlyList<IManager> Managers => managerList;

    public int BuyManagerCount
    {
        get => buyManagerCount.Value;
        private set
        {
            buyManagerCount.Value = value;
            OnBuyManagerCountChange?.Invoke(value);
        }
    }

    /// <summary>The hire price of the buy index for a roster type; infinite when the price row is missing.</summary>
    public static double GetCost(ManagerType type, int buyIndex)
    {
        var row = RefManagersCost.GetRef(Math.Clamp(buyIndex, 0, maxAmount));
        if (row is null)
        {
            return double.PositiveInfinity;
        }

        return type switch
        {
            ManagerType.Corridor => row.CorridorCost,
            ManagerType.Elevator => row.ElevatorCost,
            _ => row.GroundCost,
        };
    }

    public void InitMsg()
    {
        for (var i = 0; i < managerList.Count; i++)
        {
            managerList[i].InitMsg();
        }
    }

    public void ClearMsg()
    {
        for (var i = 0; i < managerList.Count; i++)
        {
            managerList[i].ClearMsg();
        }
    }

    public void Tick()
    {
        for (var i = 0; i < managerList.Count; i++)
        {
            managerList[i].Tick();
        }
    }

    /// <summary>The rosters live for the whole game: tearing down the current map keeps them.</summary>
    public void Clear()
    {
    }

    public double GetBuyNewCost() => GetBuyCost(buyManagerCount.Value);

    public double GetBuyCost(int buyIndex) => GetCost(Type, buyIndex);

    public bool CanBuy() => CurrencyMgr.Instance.IsCanMinusGold(MapId, GetBuyNewCost());

    /// <summary>Hires the next manager for cash; false with no manager when the cash does not cover it.</summary>
    public bool TryBuy(out IManager? manager)
    {
        manager = null;
        if (!CanBuy())
        {
            return false;
        }

        // The record is drawn before the debit, so a table without a candidate costs the player nothing.
        var data = RefManagers.GetManagers(Type, buyManagerCount.Value);
        if (data is null || !CurrencyMgr.Instance.MinusGold(MapId, GetBuyNewCost()))
        {
            return false;
        }

        manager = Add(data);
        return true;
    }

    /// <summary>Adds the next manager without payment; false when the table has no record for it.</summary>
    public bool AddManager(out IManager? manager)
    {
        var data = RefManagers.GetManagers(Type, buyManagerCount.Value);
        manager = data is null ? null : Add(data);
        return manager is not null;
    }

    public IManager? GetManager(int buyIndex) => managerDic.GetValueOrDefault(buyIndex);

    public List<IManager> GetUnAssignManager()
    {
        var list = new List<IManager>();
        foreach (var manager in managerList)
        {
            if (manager.State == ManagerState.Free)
            {
                list.Add(manager);
            }
        }

        return list;
    }

    /// <summary>Drops a sold manager; the count stays, so the next hire keeps climbing the price table.</summary>
    public void Sell(IManager manager)
    {
        if (managerDic.TryGetValue(manager.BuyIndex, out var held) && ReferenceEquals(held, manager))
        {
            managerDic.Remove(manager.BuyIndex);
            managerList.Remove(manager);
            manager.ClearMsg();
        }
        else
        {
            Log.Error("the manager is not in the roster, index:" + manager.BuyIndex.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A prestige reset of the map: every manager reset, the roster empty and priced from row 0.</summary>
    public void Respawn()
    {
        foreach (var manager in managerList)
        {
            manager.ClearMsg();
            manager.Respawn();
        }

        BuyManagerCount = 0;
        managerDic.Clear();
        managerList.Clear();
    }

    private Manager Add(RefManagers data)
    {
        var k = buyManagerCount.Value;
        var manager = Manager.Hire(MapId, k, data);
        managerDic[k] = manager;
        managerList.Add(manager);
        BuyManagerCount = k + 1;
        Statistics.Instance.Add(StatKind.ManagersHired, MapId, 1);

        // Rosters are built with their handlers registered; a hire joins them.
        manager.InitMsg();
        return manager;
    }
}
