using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.Rewards;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Startup;

/// <summary>
/// Builds, ticks and tears down the game of the current map, in a fixed order. Each per-map manager
/// has its place below; managers that are not built yet keep their place as a marked slot.
/// </summary>
public sealed class BattleMgr : SceneSingleton<BattleMgr>
{
    private bool started;

    /// <summary>Number of games built: the first build and every rebuild after a map change or reset.</summary>
    public int BuildCount { get; private set; }

    public void StartBattle() => Init();

    public void Init()
    {
        IdleCashMgr.Instance.Init();
        BoostMgr.Instance.Init();
        ManagerMgr.Instance.Init();
        InitData();
        InitMsg();

        if (Launch.Instance.ShowsCity)
        {
            Views.CloudMgr.Instance.Init();
        }
        started = true;
    }

    public void InitData()
    {
        var currentMapId = MapMgr.Instance.CurrentMapId;
        PassengerMgr.Instance.Init();
        StationMgr.Instance.Init(currentMapId);
        BusMgr.Instance.Init(currentMapId);
        if (Launch.Instance.ShowsCity)
        {
            Views.CityView.Instance.Build(currentMapId);
        }

        BuildCount++;
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.MapChange, OnMapChange);
        Send.RegisterMsg(SendType.RespawnSuccess, OnRespawnSuccess);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.MapChange, OnMapChange);
        Send.UnregisterMsg(SendType.RespawnSuccess, OnRespawnSuccess);
    }

    public void ClearData()
    {
        // The views let go of the models before the models are torn down.
        if (Launch.Instance.ShowsCity)
        {
            Views.CityView.Instance.Clear();
        }

        StationMgr.Instance.Clear();
        BusMgr.Instance.Clear();
        PassengerMgr.Instance.Clear();
        ManagerMgr.Instance.Clear();
    }

    /// <summary>The game of the current map is never torn down as a whole while the application runs.</summary>
    public void Clear()
    {
        IdleCashMgr.Instance.Clear();
        BoostMgr.Instance.ClearMsg();
        ClearMsg();
    }

    public void OnMapChange(object[] objs)
    {
        Send.SendMsg(SendType.ResetCameraPosition, Send.Empty);
        TimerUpdate.RemoveAll();
        ClearData();
        InitData();
        IdleCashMgr.Instance.TryOpenWelcomeBack(MapMgr.Instance.CurrentMapId);
    }

    public void OnRespawnSuccess(object[] objs)
    {
        if (!EconomyMessages.RespawnSuccess.TryRead(objs, out var respawn))
        {
            throw new LframeException("RespawnSuccess needs the RespawnData of the reset map");
        }

        Respawn(respawn);
    }

    /// <summary>A prestige reset of the map of <paramref name="res"/> has succeeded: rebuild and flush.</summary>
    public void Respawn(RespawnData res)
    {
        var mapId = res.MapId;
        StationMgr.Instance.Respawn(mapId);
        BusMgr.Instance.Respawn(mapId);
        ManagerMgr.Instance.Respawn(mapId);
        GuideMgr.Instance.Respawn(mapId);
        IdleCashMgr.Instance.Respawn(mapId);
        TimerUpdate.RemoveAll();
        Send.SendMsg(SendType.ResetCameraPosition, Send.Empty);

        // Switching to the reset map rebuilds it through MapChange; the current map is rebuilt here.
        if (!MapMgr.Instance.TryChangeMap(mapId))
        {
            ClearData();
            InitData();
        }

        Persistence.LocalDataBuffer.SaveAll();
    }

    protected override void Update()
    {
        if (!started)
        {
            return;
        }

        BoostMgr.Instance.Tick();
        ManagerMgr.Instance.Tick();
        PassengerMgr.Instance.Tick();
        StationMgr.Instance.Tick();
        BusMgr.Instance.Tick();
        IdleCashMgr.Instance.Tick();
        ProgressHistory.Instance.Tick(GameTime.DeltaTime);
        AchievementMgr.Instance.Tick();
    }

}
