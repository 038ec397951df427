using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Managers;

/// <summary>
/// Every manager of every map for the whole run: per map a roster of station managers and one of
/// depot managers. All of them tick and catch up time away, whichever map is current.
/// </summary>
public sealed class ManagerMgr : Singleton<ManagerMgr>
{
    private readonly Dictionary<int, List<ManagerCollection>> managerContainerDic = [];

    // The same rosters flat, map by map, for the frame tick.
    private readonly List<ManagerCollection> allContainers = [];
    private bool canShowInterAD;
    private bool registered;

    /// <summary>False at every start until the manager screen first assigns a manager.</summary>
    public bool CanShowInterAD
    {
        get => canShowInterAD;
        set => canShowInterAD = value;
    }

    public void Init()
    {
        if (registered)
        {
            ClearMsg();
        }

        managerContainerDic.Clear();
        allContainers.Clear();
        for (var mapId = 0; mapId < MapMgr.MapCount; mapId++)
        {
            var rosters = new List<ManagerCollection>
            {
                new(mapId, ManagerType.Corridor),
                new(mapId, ManagerType.Elevator),
            };
            managerContainerDic[mapId] = rosters;
            allContainers.AddRange(rosters);
        }

        InitMsg();
    }

    public void InitMsg()
    {
        foreach (var roster in allContainers)
        {
            roster.InitMsg();
        }

        Send.RegisterMsg(SendType.CanShowInterAD, OnCanShowInterAD);
        registered = true;
    }

    public void ClearMsg()
    {
        foreach (var roster in allContainers)
        {
            roster.ClearMsg();
        }

        Send.UnregisterMsg(SendType.CanShowInterAD, OnCanShowInterAD);
        registered = false;
    }

    public void Tick()
    {
        for (var i = 0; i < allContainers.Count; i++)
        {
            allContainers[i].Tick();
        }
    }

    /// <summary>Called when the current map is torn down; the rosters, their managers and handlers all stay.</summary>
    public void Clear()
    {
        foreach (var roster in allContainers)
        {
            roster.Clear();
        }
    }

    public ManagerCollection? GetManagerContainer(int mapId, ManagerType type)
    {
        if (managerContainerDic.TryGetValue(mapId, out var rosters))
        {
            foreach (var roster in rosters)
            {
                if (roster.Type == type)
                {
                    return roster;
                }
            }
        }

        Log.Error("not add this type: " + type);
        return null;
    }

    public double GetBuyNewCost(int mapId, ManagerType type) => GetManagerContainer(mapId, type)?.GetBuyNewCost() ?? double.PositiveInfinity;

    public double GetBuyCost(int mapId, ManagerType type, int buyIndex) => GetManagerContainer(mapId, type)?.GetBuyCost(buyIndex) ?? 0;

    public bool CanBuy(int mapId, ManagerType type) => GetManagerContainer(mapId, type)?.CanBuy() ?? false;

    public bool TryBuy(int mapId, out IManager? manager, ManagerType type)
    {
        manager = null;
        return GetManagerContainer(mapId, type)?.TryBuy(out manager) ?? false;
    }

    public IManager? GetManager(int mapId, int buyIndex, ManagerType type) => GetManagerContainer(mapId, type)?.GetManager(buyIndex);

    public List<IManager> GetUnAssignManager(int mapId, ManagerType type) => GetManagerContainer(mapId, type)?.GetUnAssignManager() ?? [];

    /// <summary>Removes a sold manager from its roster.</summary>
    public void Sell(int mapId, IManager manager) => GetManagerContainer(mapId, manager.Type)?.Sell(manager);

    /// <summary>A prestige reset of the map: both its rosters reset; other maps keep theirs.</summary>
    public void Respawn(int mapId)
    {
        if (!managerContainerDic.TryGetValue(mapId, out var rosters))
        {
            Log.Error("not add this map: " + mapId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        foreach (var roster in rosters)
        {
            roster.Respawn();
        }
    }

    public void OnCanShowInterAD(object[] objs)
    {
        if (!canShowInterAD)
        {
            CanShowInterAD = true;
        }
    }
}
