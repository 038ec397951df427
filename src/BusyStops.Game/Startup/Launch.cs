using System.Collections;
using BusyStops.Game.Audio;
using BusyStops.Game.CashBack;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Loading;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Startup;

/// <summary>
/// The start-up object: loads the tables, initialises every long-lived manager in a fixed order,
/// enters the main state and turns focus changes into messages.
/// </summary>
public sealed class Launch : SceneSingleton<Launch>
{
    private bool playingInBackground;

    /// <summary>True once start-up has reached the main state.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True when this world shows the city (a headless run may leave it out); set by the start scene.</summary>
    public bool ShowsCity { get; set; }

    /// <summary>The focus the application last reported.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True while focus is away but the game plays on, as the background setting asks.</summary>
    public bool IsPlayingInBackground => playingInBackground;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed)
        {
            return;
        }

        Log.Info(" Launch Awake Begin......");
        SceneObject.GetOrAddComponent<CoDelegator>();
        SceneObject.GetOrAddComponent<SoundMgr>();
        SceneObject.DontDestroyOnLoad = true;
    }

    protected override void Start()
    {
        WindowMgr.Instance.OpenWindow<LoadingWindow>();
        CoDelegator.Instance.Coroutine(InitClient());
    }

    public IEnumerator InitClient()
    {
        RefLanguage.SetFromDevice(SettingsMgr.StoredLanguage());
        yield return CoDelegator.Instance.Coroutine(RefDataMgr.Instance.Init());
        InitLogic();
    }

    public void InitLogic()
    {
        // The order is binding: later managers read what earlier ones loaded, and message handlers run
        // in registration order. Managers not built yet keep their place here as a slot.
        LocalDataBufferDriver.Instance.Init();

        CurrencyMgr.Instance.Init();

        SignMgr.Instance.Init();
        SoundMgr.Instance.Init();
        SettingsMgr.Instance.Init();
        TimeMgr.Instance.Init();
        Statistics.Instance.Init();
        ProgressHistory.Instance.Init();
        GuideMgr.Instance.InitData();

        ObjectPool.Instance.Init();
        PathMgr.Instance.Init();

        RateMgr.Instance.Init();
        RespawnMgr.Instance.Init();
        MapMgr.Instance.Init();

        // The module's overlay, and the module when this run has a service.
        CashBackAdapter.Start();

        if (ShowsCity)
        {
            Views.WorldMgr.Instance.Init();
        }

        VipCustomerMgr.Instance.Init();
        // The timer driver receives frame updates from start-up on.
        _ = TimerUpdate.Instance;
        Send.SendMsg(SendType.LoadingProgress, [1f]);
        GameStateMgr.Instance.SwitchState(GameState.Main);

        // Once every city's model is built: an older save's progress counts before the first frame.
        AchievementMgr.Instance.Init();

        IsStarted = true;
        Send.SendMsg(SendType.OpenGame, Send.Empty);
        Send.SendMsg(SendType.RefreshIdleCash, Send.Empty);
        Send.SendMsg(SendType.OfflineCollect, Send.Empty);
        Screens.Stats.WhatsNewCheck.Instance.Init();
    }

    /// <summary>The host reports the application gaining or losing the foreground.</summary>
    public void OnApplicationFocus(bool focus)
    {
        HasFocus = focus;
        if (!focus && SettingsMgr.Instance.RunInBackground)
        {
            // Playing on in the background: the save is written, but no absence starts, so the return
            // pays nothing that play has not already earned.
            playingInBackground = true;
            Send.SendMsg(SendType.ShutDown, Send.Empty);
            return;
        }

        if (focus && playingInBackground)
        {
            playingInBackground = false;
            return;
        }

        if (focus)
        {
            Send.SendMsg(SendType.OpenGame, Send.Empty);
            Send.SendMsg(SendType.RefreshIdleCash, Send.Empty);
            Send.SendMsg(SendType.OfflineCollect, Send.Empty);
        }
        else
        {
            Send.SendMsg(SendType.LeaveGame, Send.Empty);
            Send.SendMsg(SendType.ShutDown, Send.Empty);
        }
    }

    /// <summary>The run ends: the leave time and the save are written, also while playing in the background.</summary>
    public void Leave()
    {
        if (HasFocus || playingInBackground)
        {
            playingInBackground = false;
            HasFocus = false;
            Send.SendMsg(SendType.LeaveGame, Send.Empty);
            Send.SendMsg(SendType.ShutDown, Send.Empty);
        }
    }
}
