/*
 * Keeps the saved level and manager of one map's depot and turns them into bus capacity, speed and
 * an income estimate. Every level change goes through the Level setter, which saves the number,
 * swaps the cached table row and then tells listeners. The rates come from that row multiplied by
 * skill boosts, and capacity also by the map's prestige factor. Carriages read the boosted
 * capacity to size their loads, while GetTransportation only estimates income per second and pays
 * nothing. The protected overrides at the end supply the base class with price, cap and milestone
 * data.
 */
using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Transport;

/// <summary>
/// The bus depot of one map: its level (1 to 2400) sets bus capacity and speed; a depot manager starts
/// every run by itself.
/// </summary>
public sealed class BusStation : UpgradableStation, IStation
{
    /// <summary>
    /// Save keys, filled with the map id, so map 3 stores its level under Bus_3. Changing either
    /// text would leave existing saves unread.
    /// </summary>
    public const string busKey = "Bus_{0}";
    public const string managerKey = "BusManager_map{0}";
    public const int MaxLevel = 2400;

    /// <summary>Seconds a bus stands at a stop, and before the next bus is sent, in the income estimate.</summary>
    private const float LoadSeconds = 1.8f;
    private const float NextBusSeconds = 2.0f;

    private readonly SavedInt level;
    /// <summary>
    /// Buy index of the assigned manager; -1 means there is none.
    /// </summary>
    private readonly SavedInt managerBuyIndex;
    private IManager? manager;

    // The current level's row, read every frame by the bus runs.
    private RefBus? levelRow;

    public BusStation(int mapId)
    {
        MapId = mapId;
        level = new SavedInt(string.Format(CultureInfo.InvariantCulture, busKey, mapId), 1);
        managerBuyIndex = new SavedInt(string.Format(CultureInfo.InvariantCulture, managerKey, mapId), -1);
        var stored = level.Load();
        // A stored level outside the table is logged and pulled to the nearest end: 0 becomes 1,
        // 2500 becomes 2400.
        if (stored < 1 || stored > MaxLevel)
        {
            Log.Error("depot level out of range, key:" + level.Key + " level:" + stored.ToString(CultureInfo.InvariantCulture));
            stored = Math.Clamp(stored, 1, MaxLevel);
        }

        // Assigned through the property because the setter also fetches levelRow; without the row,
        // capacity and speed at the current level would be 0.
        Level = stored;
        var buyIndex = managerBuyIndex.Load();
        if (buyIndex != -1)
        {
            // Sets the field, not the property, so restoring a saved manager raises no event and
            // sends no message.
            manager = ManagerMgr.Instance.GetManager(mapId, buyIndex, ManagerType.Elevator);
        }
    }

    /// <summary>The depot manager changed; listened to by the buses and the depot view.</summary>
    public event Action<IManager?>? ManagerChange;

    public event Action<int>? OnLevelChange;

    public override int MapId { get; }

    public override int StationId => 0;

    public bool Unlocked => level.Value > 0;

    public bool HasManager => manager is not null;

    public ManagerType ManagerType => ManagerType.Elevator;

    public int Level
    {
        get => level.Value;
        set
        {
            level.Value = value;
            // The row is replaced before the event, so a listener that asks for capacity or speed
            // already gets the new level's figures.
            levelRow = RefBus.GetRef(value);
            OnLevelChange?.Invoke(value);
        }
    }

    public override IManager? Manager
    {
        get => manager;
        set
        {
            manager = value;
            managerBuyIndex.Value = value?.BuyIndex ?? -1;
            ManagerChange?.Invoke(value);
            Send.SendMsg(SendType.BusManagerChange, Send.Empty);
        }
    }

    public bool IsMax() => level.Value >= MaxLevel;


    /// <summary>
    /// A level without a row gives 0. The flag switches only the skill boost; the prestige factor
    /// applies either way.
    /// </summary>
    public double GetCapacity(int level, bool calculateSkillEffect)
    {
        var capacity = RowOf(level)?.Capacity ?? 0;
        return capacity * (calculateSkillEffect ? GetCapacityBoost() : 1f) * RespawnMgr.Instance.GetPrestigeFactor(MapId);
    }

    public double GetCapacity(bool calculateSkillEffect) => GetCapacity(level.Value, calculateSkillEffect);

    public float GetSpeed(int level, bool calculateSkillEffect)
    {
        var speed = RowOf(level)?.Speed ?? 0f;
        return speed * (calculateSkillEffect ? GetSpeedBoost() : 1f);
    }

    public float GetSpeed(bool calculateSkillEffect) => GetSpeed(level.Value, calculateSkillEffect);

    /// <summary>
    /// Divides one busload by the length of a cycle. With highest unlocked stop 3, speed 2 and
    /// capacity 100, the cycle is 5 / 2 + 1.8 + 2.0 = 6.3 seconds, about 15.9 per second.
    /// </summary>
    public double GetTransportation(int level, bool calculateSkillEffect)
    {
        if (this.level.Value <= 0)
        {
            return 0;
        }

        var l = Math.Min(level, MaxLevel);
        // With no station container, -1 still leaves one road leg in the cycle.
        var m = StationMgr.Instance.GetStationContainer(MapId)?.GetMaxUnlockStationId() ?? -1;

        // A cycle: the road legs to and along the unlocked stops, one stop of loading, the wait for the next bus.
        var cycle = ((m + 2) / GetSpeed(l, calculateSkillEffect)) + LoadSeconds + NextBusSeconds;
        return GetCapacity(l, calculateSkillEffect) / cycle;
    }

    public double GetTransportation(bool calculateSkillEffect) => GetTransportation(level.Value, calculateSkillEffect);

    /// <summary>
    /// When managers count, a depot without one yields 0, since its runs do not start by
    /// themselves.
    /// </summary>
    public double GetTotalTransportation(bool calculateManager, bool calculateSkillEffect) =>
        !calculateManager || HasManager ? GetTransportation(level.Value, calculateSkillEffect) : 0;

    public float GetCapacityBoost() => SkillFactor(ManagerSkillType.BusTicketCapacityMultiplier);

    public float GetSpeedBoost() => SkillFactor(ManagerSkillType.BusSpeedMultiplier);

    /// <summary>Offered by the depot, read by no rate: a bus always stands 1.8 s at a stop.</summary>
    public float GetLoadingPerSecondBoost() => SkillFactor(ManagerSkillType.BusLoadingSpeedPerSecondMultiplier);


    public override void LevelUp(int upLevel, out int diamond)
    {
        diamond = MilestoneDiamondsOf(upLevel);

        if (diamond > 0)
        {
            var hooks = TransportLinks.Instance;
            // Level still holds the old value here, so the level reached is passed as a sum.
            hooks.ShowPromotion(this, level.Value + upLevel, diamond);
            // A lambda cannot capture an out parameter, so the delayed payment uses a copy.
            var paid = diamond;
            TimerUpdate.AddTimer(new Kernel.Timer(1.6f, () => CurrencyMgr.Instance.AddDiamond(paid)));
            hooks.ShowCollect("BusBigUp");
            hooks.CloseBusWindow();
        }

        Level = level.Value + upLevel;
        Statistics.Instance.NoteBest(StatKind.BestDepotLevel, MapId, level.Value);
        TransportMessages.BusLevelUp.Send(MapId, level.Value);
    }

    public void Respawn()
    {
        // Both assignments use the setters, so the reset is saved and listeners hear of it.
        Level = 1;
        Manager = null;
    }

    public void Clear() => OnLevelChange = null;

    public void Tick()
    {
    }


    /// <summary>
    /// The cached row serves the current level without a lookup; other levels, such as an upgrade
    /// preview, are looked up.
    /// </summary>
    private RefBus? RowOf(int level) => level == this.level.Value ? levelRow : RefBus.GetRef(level);

    protected override ManagerSkillType CostReductionSkill => ManagerSkillType.BusUpgradeCostReduction;

    protected override int CurrentLevel => level.Value;

    protected override int LevelCap => MaxLevel;

    /// <summary>
    /// A level without a row costs infinity, so no finite balance can cover it.
    /// </summary>
    protected override double CostOf(int level) => RefBus.GetRef(level)?.Cost ?? double.PositiveInfinity;

    protected override bool IsMilestone(int level) => RefBus.GetRef(level)?.BigUpdate == 1;
}
