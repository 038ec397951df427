using BusyStops.Game.Kernel;

namespace BusyStops.Game.Economy;

/// <summary>
/// The idle-cash pots of every map: ticks them, refreshes them when the game returns, opens the
/// welcome-back offer and prices rewards worth a number of seconds of income.
/// </summary>
public sealed class IdleCashMgr : Singleton<IdleCashMgr>
{
    private readonly List<IdleCashData> idleCashList = [];
    private bool registered;

    public IReadOnlyList<IdleCashData> Pots => idleCashList;

    public void Init()
    {
        if (registered)
        {
            ClearMsg();
        }

        idleCashList.Clear();
        for (var mapId = 0; mapId < MapMgr.MapCount; mapId++)
        {
            idleCashList.Add(new IdleCashData(mapId));
        }

        InitMsg();
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.OfflineCollect, OnOfflineCollect);
        foreach (var pot in idleCashList)
        {
            pot.InitMsg();
        }

        registered = true;
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.OfflineCollect, OnOfflineCollect);
        foreach (var pot in idleCashList)
        {
            pot.ClearMsg();
        }

        registered = false;
    }

    public void Clear() => ClearMsg();

    public void Tick()
    {
        for (var i = 0; i < idleCashList.Count; i++)
        {
            idleCashList[i].Tick();
        }

        Statistics.Instance.Tick(MapMgr.Instance.CurrentMapId, GameTime.DeltaTime);
    }

    public IdleCashData? GetIdleCash(int mapId) => mapId >= 0 && mapId < idleCashList.Count ? idleCashList[mapId] : null;

    public void Respawn(int mapId) => GetIdleCash(mapId)?.Respawn();

    /// <summary>
    /// The value of <paramref name="second"/> seconds of income: the full transport rate of every map of
    /// the area (all stations, no managers needed, no skills) with the current boosts.
    /// </summary>
    public double GetInstantCash(int mapId, float second)
    {
        var boosts = EconomyLinks.Instance;
        var first = CurrencyMgr.GetAreaId(mapId) * CurrencyMgr.mapCountPerArea;
        double sum = 0;
        for (var id = first; id < first + CurrencyMgr.mapCountPerArea; id++)
        {
            var pot = GetIdleCash(id);
            if (pot is not null)
            {
                sum += pot.GetIdleCash(false, false) * boosts.GetTotalMultipleBoost() * boosts.GetTotalAdBoost(id) * second * 10;
            }
        }

        return sum;
    }

    /// <summary>Opens the welcome-back offer when the map's pot can be collected; true when it did.</summary>
    public bool TryOpenWelcomeBack(int mapId)
    {
        var pot = GetIdleCash(mapId);
        if (pot is null || !pot.CanCollect())
        {
            return false;
        }

        EconomyLinks.Instance.WelcomeBack?.Open(pot);
        return true;
    }

    public void OnOfflineCollect(object[] objs) => TryOpenWelcomeBack(MapMgr.Instance.CurrentMapId);
}
