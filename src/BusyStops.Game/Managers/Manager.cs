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

    private readonly string idSaveKey;
    private readonly string workSaveKey;
    private readonly string stateSaveKey;
    private readonly object[] selfPayload;
    private int managerId;
    private ManagerState state;
    private int workStationId;
    private string name = string.Empty;
    private ManagerSkill skill = null!;

    private Manager(int mapId, int buyIndex, ManagerType type)
    {
        MapId = mapId;
        BuyIndex = buyIndex;
        Type = type;
        idSaveKey = KeyOf(managerIdKey, mapId, buyIndex, type);
        workSaveKey = KeyOf(workStationIdKey, mapId, buyIndex, type);
        stateSaveKey = KeyOf(managerStateKey, mapId, buyIndex, type);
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
        get => managerId;
        private set
        {
            managerId = value;
            LocalDataBuffer.SetInt(idSaveKey, value);
        }
    }

    public int WorkStationId
    {
        get => workStationId;
        private set
        {
            workStationId = value;
            LocalDataBuffer.SetInt(workSaveKey, value);
        }
    }

    public ManagerState State
    {
        get => state;
        private set
        {
            state = value;
            LocalDataBuffer.SetInt(stateSaveKey, (int)value);
            ManagerStateChange?.Invoke(value);
            Send.SendMsg(SendType.ManagerStateOrSkillStateChange, selfPayload);
        }
    }

    public bool Sold => state == ManagerState.Sold;

    public bool IsWorking => workStationId != -1;

    public bool CanSell => true;

    /// <summary>The rank shown for the manager.</summary>
    public ManagerLevel Level => Data is { RarityID: >= 1 and <= 3 } data ? (ManagerLevel)data.RarityID : ManagerLevel.Junior;

    /// <summary>A new hire with buy index <paramref name="buyIndex"/>, drawn from <paramref name="data"/>.</summary>
    public static Manager Hire(int mapId, int buyIndex, RefManagers data)
    {
        var manager = new Manager(mapId, buyIndex, data.Type);
        manager.Data = data;
        manager.name = RefLanguageName.GetValue(data.Name);
        manager.ManagerId = data.ManagerID;
        manager.CreateSkill();
        manager.workStationId = -1;
        manager.State = ManagerState.Free;
        manager.skill.Respawn();
        return manager;
    }

    /// <summary>The manager saved under the buy index; none when it was sold or no record can stand for it.</summary>
    public static Manager? Load(int mapId, int buyIndex, ManagerType type)
    {
        var manager = new Manager(mapId, buyIndex, type);
        manager.managerId = LocalDataBuffer.GetInt(manager.idSaveKey, -1);
        manager.workStationId = LocalDataBuffer.GetInt(manager.workSaveKey, -1);
        var stored = LocalDataBuffer.GetInt(manager.stateSaveKey, (int)ManagerState.Free);
        manager.state = Enum.IsDefined((ManagerState)stored) ? (ManagerState)stored : ManagerState.Free;
        if (manager.state == ManagerState.Sold)
        {
            return null;
        }

        var recordId = manager.managerId;
        if (recordId == -1)
        {
            Log.Error("not bought the manager buy index: " + buyIndex.ToString(CultureInfo.InvariantCulture));
            recordId = 0;
        }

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
        if (state != ManagerState.Free)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "the manager is not free! map:{0} index:{1} type:{2} state: {3}", MapId, BuyIndex, Type, state));
            return false;
        }

        WorkStationId = stationId;
        State = ManagerState.Working;
        return true;
    }

    public bool UnDesignate()
    {
        if (state != ManagerState.Working)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "the manager has not been designated ! map:{0} index:{1} type:{2}", MapId, BuyIndex, Type));
            return false;
        }

        State = ManagerState.Free;
        WorkStationId = -1;
        return true;
    }

    /// <summary>Sells a free manager for its hire price, or half of it.</summary>
    public void Sell(bool allValueSell)
    {
        if (state == ManagerState.Sold)
        {
            Log.Error("the manager has been sold");
            return;
        }

        if (workStationId != -1)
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
        ShowTipMessage.Send(string.Format(CultureInfo.InvariantCulture, RefLanguage.GetValue(soldTip), ToolMgr.GetCoinString(price)));
        ManagerMgr.Instance.Sell(MapId, this);
    }

    public void InitMsg() => skill.InitMsg();

    public void ClearMsg() => skill.ClearMsg();

    public void Tick() => skill.Tick();

    public int GetSSID() => skill.SSID;

    public float GetSkillBoost() => skill.SkillState == ManagerSkillState.Releasing ? Data?.ValueX ?? 0 : 0;

    /// <summary>A prestige reset of the map: no record, no station, free, skill idle.</summary>
    public void Respawn()
    {
        ManagerId = -1;
        WorkStationId = -1;
        State = ManagerState.Free;
        skill.Respawn();
    }

    public string GetName() => name;

    /// <summary>The skill's save id: map, record type and buy index in one number.</summary>
    public static int SSIDOf(int mapId, ManagerType recordType, int buyIndex) =>
        (mapId * 10000000) + (((int)recordType + 1) * 100000) + buyIndex;

    private static string KeyOf(string format, int mapId, int buyIndex, ManagerType type) =>
        string.Format(CultureInfo.InvariantCulture, format, mapId, buyIndex, type.ToString());

    // A saved id the table no longer knows keeps the manager the player paid for, as the first record of its type.
    private static RefManagers? FirstOfType(ManagerType type)
    {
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
        if (!Enum.IsDefined(skillType))
        {
            Log.Error("the manager's skill is unknown, record:" + data.ManagerID.ToString(CultureInfo.InvariantCulture)
                + " effect:" + data.EffectID.ToString(CultureInfo.InvariantCulture));
        }

        skill = new ManagerSkill(SSIDOf(MapId, data.Type, BuyIndex), skillType, data.ActiveTime, data.Cooldown);
        skill.SkillStateChange += OnSkillStateChange;
    }

    private void OnSkillStateChange(ManagerSkillState skillState) =>
        Send.SendMsg(SendType.ManagerStateOrSkillStateChange, selfPayload);
}
