using System.Globalization;
using System.Text;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Tests.Transport;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Managers;

/// <summary>
/// A headless game on round test tables whose managers all have a 30 s skill and a 60 s cooldown:
/// station managers double the ticket gain, depot managers double the bus speed. Prices and boosts
/// come from the shipped tables.
/// </summary>
internal sealed class ManagedGame : IDisposable
{
    public const int ActiveTime = 30;
    public const int CoolTime = 60;

    /// <summary>A frame step that is exact in binary, so timed figures can be stated exactly.</summary>
    public const float Frame = 0.5f;

    public ManagedGame(InMemoryPreferencesStore? store = null, double busCapacity = 100000)
    {
        Store = store ?? new InMemoryPreferencesStore();
        Assets = TestTables.Assets();
        Assets.Set("refdata/managers.tsv", Managers);
        Assets.Set("refdata/bus.tsv", Bus(busCapacity));
        Host = new HeadlessHost(Store, Assets);
        Host.StartAndWait();

        // These games are past the tutorial's first passenger on every map, so buses run at once.
        for (var mapId = 0; mapId < MapMgr.MapCount; mapId++)
        {
            GuideMgr.Instance.CompleteGuideEnforce(mapId, GuideId.ClickPlayer);
        }
    }

    public HeadlessHost Host { get; }

    public InMemoryPreferencesStore Store { get; }

    public InMemoryAssetSource Assets { get; }

    public CapturedLog Log => Host.CapturedLog;

    public static string Managers { get; } = BuildManagers();

    public Station Station(int id, int mapId = 0) => StationMgr.Instance.GetStationContainer(mapId)!.GetStation(id)!;

    public BusStation Depot(int mapId = 0) => BusMgr.Instance.GetBusContainer(mapId)!.CurrentBusStation!;

    public ManagerCollection Roster(ManagerType type, int mapId = 0) => ManagerMgr.Instance.GetManagerContainer(mapId, type)!;

    /// <summary>Hires the next manager of the type for exactly its price.</summary>
    public IManager Hire(ManagerType type, int mapId = 0)
    {
        CurrencyMgr.Instance.AddGold(mapId, ManagerMgr.Instance.GetBuyNewCost(mapId, type));
        Assert.True(ManagerMgr.Instance.TryBuy(mapId, out var manager, type));
        return manager!;
    }

    /// <summary>Raises stations 0, 1, ... of map 0 to the given levels and gives each a manager, and the depot one.</summary>
    public void Staff(params int[] levels)
    {
        for (var id = 0; id < levels.Length; id++)
        {
            var station = Station(id);
            station.FreeLevelUp(levels[id] - station.Level, out _);
            station.Designate(Hire(ManagerType.Corridor));
        }

        Depot().Designate(Hire(ManagerType.Elevator));
    }

    /// <summary>Opens the map if it is not yet (as buying it does) and makes it the current one.</summary>
    public void ChangeMap(int mapId)
    {
        var map = MapMgr.Instance.GetMapDataByMapId(mapId)!;
        if (!map.IsUnlocked)
        {
            map.Unlock();
        }

        Assert.True(MapMgr.Instance.TryChangeMap(mapId));
    }

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds, Frame);

    public void Dispose() => Host.Dispose();

    private static string Bus(double capacity)
    {
        var text = new StringBuilder("Depot of the manager tests\nLevel\tBigUpdate\tCapacity\tCost\tSpeed\n");
        for (var level = 1; level <= 2400; level++)
        {
            text.Append(Inv($"{level}\t0\t{capacity}\t{TestTables.BusLevelCost}\t{TestTables.BusSpeed}\n"));
        }

        return text.ToString();
    }

    private static string BuildManagers()
    {
        var text = new StringBuilder("Managers of the tests\nManagerID\tName\tGenderId\tRarityID\tEffectID\tArea\tValueX\tActiveTime\tCooldown\tAvailableThroughPurchase\tRatingReward\tManagerBuyOrder\n");
        void Row(int id, string area, int effect, int order) =>
            text.Append(Inv($"{id}\tOliver\t0\t1\t{effect}\t{area}\t1\t{ActiveTime}\t{CoolTime}\t1\t0\t{order}\n"));

        for (var id = RefManagers.FirstCorridorFrom; id <= RefManagers.FirstCorridorTo; id++)
        {
            Row(id, "Corridor", (int)ManagerSkillType.StationTicketGainMultiplier, 0);
        }

        for (var id = RefManagers.FirstElevatorFrom; id <= RefManagers.FirstElevatorTo; id++)
        {
            Row(id, "Elevator", (int)ManagerSkillType.BusSpeedMultiplier, 0);
        }

        // Purchase numbers 1 to 60 have two records of each type: ids 1000 + 10 n (+1) and 2000 + 10 n (+1).
        for (var order = 1; order <= RefManagers.maxAmount; order++)
        {
            Row(1000 + (10 * order), "Corridor", (int)ManagerSkillType.StationTicketGainMultiplier, order);
            Row(1001 + (10 * order), "Corridor", (int)ManagerSkillType.StationTicketGainMultiplier, order);
            Row(2000 + (10 * order), "Elevator", (int)ManagerSkillType.BusSpeedMultiplier, order);
            Row(2001 + (10 * order), "Elevator", (int)ManagerSkillType.BusSpeedMultiplier, order);
        }

        return text.ToString();
    }

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
