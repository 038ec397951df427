using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Managers;

/// <summary>
/// A hired manager of one map: its record, where it works and its skill. Its buy index in the map's
/// roster of its type is its identity in every save key.
/// </summary>
public sealed class Manager : IManager
{
    public const string managerIdKey = "ManagerId_map{0}_index{1}_type{2}";
    public const string workStationIdKey = "ManagerWorkStationId_map{0}_index{1}_type{2}";
    public const string managerStateKey = "ManagerState_map{0}_index{1}_type{2}";
    public const string soldTip = "Manager sold for {0}";

    private readonly SavedInt managerId;
    private readonly SavedInt workStationId;
    private readonly SavedInt state;
    /// <summary>
    /// One array serves every message this manager sends, so a receiver that wrote to it would
    /// change what later receivers get.
    /// </summary>
    private readonly object[] selfPayload;
    private string name = string.Empty;
    /// <summary>
    /// Null until CreateSkill runs, which Hire and Load do before they return a manager.
    /// </summary>
    private ManagerSkill skill = null!;

    private Manager(int mapId, int buyIndex, ManagerType type)
    {
        MapId = mapId;
        BuyIndex = buyIndex;
        Type = type;
        managerId = new SavedInt(KeyOf(managerIdKey, mapId, buyIndex, type), -1);
        workStationId = new SavedInt(KeyOf(workStationIdKey, mapId, buyIndex, type), -1);
        state = new SavedInt(KeyOf(managerStateKey, mapId, buyIndex, type), (int)ManagerState.Free);
        selfPayload = [this];
    }

    public int MapId { get; }

    public int BuyIndex { get; }

    public ManagerType Type { get; }

    public RefManagers? Data { get; private set; }

    public IManagerSkill Skill => skill;

    public Action<ManagerState>? ManagerStateChange { get; set; }

    public int ManagerId
    {
        get => managerId.Value;
        private set => managerId.Value = value;
    }

    public int WorkStationId
    {
        get => workStationId.Value;
        private set => workStationId.Value = value;
    }

    public ManagerState State
    {
        get => (ManagerState)state.Value;
        // The value is stored before anyone is told, so listeners read the new state. Setting the
        // same state again notifies them again.
        private set
        {
            state.Value = (int)value;
            ManagerStateChange?.Invoke(value);
            Send.SendMsg(SendType.ManagerStateOrSkillStateChange, selfPayload);
        }
    }

    public bool Sold => State == ManagerState.Sold;

    /// <summary>
    /// Goes by the station, not by State; the two differ for a moment while UnDesignate notifies
    /// its listeners.
    /// </summary>
    public bool IsWorking => workStationId.Value != -1;

    public bool CanSell => true;

    /// <summary>The rank shown for the manager.</summary>
    public ManagerLevel Level => Data is { RarityID: >= 1 and <= 3 } data ? (ManagerLevel)data.RarityID : ManagerLevel.Junior;

    /// <summary>A new hire with buy index <paramref name="buyIndex"/>, drawn from <paramref name="data"/>.</summary>
    public static Manager Hire(int mapId, int buyIndex, RefManagers data)
    {
        var manager = new Manager(mapId, buyIndex, data.Type);
        // Data comes first because CreateSkill reads it. State is set only once the name, id,
        // skill and station are in place, since its setter hands this manager to bus listeners.
        manager.Data = data;
        manager.name = RefLanguageName.GetValue(data.Name);
        manager.ManagerId = data.ManagerID;
        manager.CreateSkill();
        manager.workStationId.Cache(-1);
        manager.State = ManagerState.Free;
        manager.skill.Respawn();
        return manager;
    }

    /// <summary>The manager saved under the buy index; none when it was sold or no record can stand for it.</summary>
    public static Manager? Load(int mapId, int buyIndex, ManagerType type)
    {
        var manager = new Manager(mapId, buyIndex, type);
        manager.managerId.Load();
        manager.workStationId.Load();
        var stored = manager.state.Load();
        // An undefined stored number counts as Free. Going round the State setter here means that
        // loading sends no state message.
        manager.state.Cache(Enum.IsDefined((ManagerState)stored) ? stored : (int)ManagerState.Free);
        if (manager.State == ManagerState.Sold)
        {
            return null;
        }

        var recordId = manager.ManagerId;
        if (recordId == -1)
        {
            Log.Error("not bought the manager buy index: " + buyIndex.ToString(CultureInfo.InvariantCulture));
            recordId = 0;
        }

        // The saved id itself is not rewritten. If 999 is saved and the table lacks it, Data
        // becomes the first record of the type while ManagerId still reads 999.
        var data = RefManagers.cacheMap.GetValueOrDefault(recordId) ?? FirstOfType(type);
        if (data is null)
        {
            Log.Error("no manager record can stand for map:" + mapId.ToString(CultureInfo.InvariantCulture)
                + " index:" + buyIndex.ToString(CultureInfo.InvariantCulture) + " type:" + type);
            return null;
        }

        manager.Data = data;
        manager.name = RefLanguageName.GetValue(data.Name);
        manager.CreateSkill();
        return manager;
    }

    public bool Designate(int stationId)
    {
        if (State != ManagerState.Free)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "the manager is not free! map:{0} index:{1} type:{2} state: {3}", MapId, BuyIndex, Type, State));
            return false;
        }

        // The station is set before the state, so listeners told of Working can already read
        // where.
        WorkStationId = stationId;
        State = ManagerState.Working;
        return true;
    }

    public bool UnDesignate()
    {
        if (State != ManagerState.Working)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "the manager has not been designated ! map:{0} index:{1} type:{2}", MapId, BuyIndex, Type));
            return false;
        }

        // The reverse order of Designate: listeners told of Free can still read the station being
        // left. Leaving station 3, they see Free with 3, and only then does it become -1.
        State = ManagerState.Free;
        WorkStationId = -1;
        return true;
    }

    /// <summary>Sells a free manager for its hire price, or half of it.</summary>
    public void Sell(bool allValueSell)
    {
        if (State == ManagerState.Sold)
        {
            Log.Error("the manager has been sold");
            return;
        }

        if (workStationId.Value != -1)
        {
            Log.Error("the manager is working");
            return;
        }

        State = ManagerState.Sold;
        var price = ManagerCollection.GetCost(Type, BuyIndex);
        if (!double.IsFinite(price))
        {
            price = 0;
        }

        if (!allValueSell)
        {
            price *= 0.5;
        }

        CurrencyMgr.Instance.AddGold(MapId, price);
        KernelMessages.ShowTip.Send(string.Format(CultureInfo.InvariantCulture, RefLanguage.GetValue(soldTip), ToolMgr.GetCoinString(price)));
        ManagerMgr.Instance.Sell(MapId, this);
    }

    public void InitMsg() => skill.InitMsg();

    public void ClearMsg() => skill.ClearMsg();

    public void Tick() => skill.Tick();

    public int GetSSID() => skill.SSID;

    /// <summary>
    /// The record's ValueX counts only while the skill is releasing; without a record the boost is
    /// 0.
    /// </summary>
    public float GetSkillBoost() => skill.SkillState == ManagerSkillState.Releasing ? Data?.ValueX ?? 0 : 0;

    /// <summary>A prestige reset of the map: no record, no station, free, skill idle.</summary>
    public void Respawn()
    {
        // Data, the name and the skill object stay in memory; only the id, station, state and
        // skill progress are reset. Listeners of the state change see both ids at -1 already, but
        // the skill not yet reset.
        ManagerId = -1;
        WorkStationId = -1;
        State = ManagerState.Free;
        skill.Respawn();
    }

    /// <summary>The name in the language of the moment; a name the table lacks keeps the one drawn for it at the hire.</summary>
    public string GetName() => Data is { } data && RefLanguageName.cacheMap.ContainsKey(data.Name) ? RefLanguageName.GetValue(data.Name) : name;

    /// <summary>The skill's save id: map, record type and buy index in one number.</summary>
    public static int SSIDOf(int mapId, ManagerType recordType, int buyIndex) =>
        (mapId * 10000000) + (((int)recordType + 1) * 100000) + buyIndex;

    /// <summary>The map of a skill id made by <see cref="SSIDOf"/>.</summary>
    public static int MapIdOfSSID(int ssid) => ssid / 10000000;

    /// <summary>
    /// The type goes in by its enum name, so renaming a ManagerType member would change the keys
    /// and lose touch with existing saves. The invariant culture keeps the numbers the same on
    /// every device.
    /// </summary>
    private static string KeyOf(string format, int mapId, int buyIndex, ManagerType type) =>
        string.Format(CultureInfo.InvariantCulture, format, mapId, buyIndex, type.ToString());

    // A saved id the table no longer knows keeps the manager the player paid for, as the first record of its type.
    private static RefManagers? FirstOfType(ManagerType type)
    {
        // Takes the first match in the table's own order and logs the substitution; null means
        // that no record has this type.
        foreach (var record in RefManagers.cacheMap.Values)
        {
            if (record.Type == type)
            {
                Log.Error("error RefManagers key, using record:" + record.ManagerID.ToString(CultureInfo.InvariantCulture));
                return record;
            }
        }

        return null;
    }

    private void CreateSkill()
    {
        var data = Data!;
        var skillType = (ManagerSkillType)data.EffectID;
        // An unknown effect is only logged: the skill is still built with the raw number, so the
        // manager never lacks one.
        if (!Enum.IsDefined(skillType))
        {
            Log.Error("the manager's skill is unknown, record:" + data.ManagerID.ToString(CultureInfo.InvariantCulture)
                + " effect:" + data.EffectID.ToString(CultureInfo.InvariantCulture));
        }

        // The id uses the record's type, which can differ from Type when the loaded record belongs
        // to another type. Map 2, type value 0 and buy index 5 give 20000000 + 100000 + 5 =
        // 20100005; buy indexes must stay below 100000, or they run into the type digits.
        skill = new ManagerSkill(SSIDOf(MapId, data.Type, BuyIndex), skillType, data.ActiveTime, data.Cooldown);
        skill.SkillStateChange += OnSkillStateChange;
    }

    private void OnSkillStateChange(ManagerSkillState skillState) =>
        Send.SendMsg(SendType.ManagerStateOrSkillStateChange, selfPayload);
}
