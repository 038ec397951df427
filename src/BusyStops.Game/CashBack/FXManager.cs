using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.CashBack;

/// <summary>
/// The bridge between the game and the cash-back module: starts the module once both the scene and the
/// adapter are ready, turns game events into credit offers and opens the balance screen.
/// </summary>
public sealed class FXManager : SceneSingleton<FXManager>, ICashBackTrigger
{
    public const string PP_COUNT_KEY = "PPCount";
    public const string FreePP = "FreePP";
    public const string GameVersion = "gameversion";

    public IFxUIInterface? fxUIInterface;
    public bool canInit;
    public bool isInit;
    public bool fxInit;
    public FxConfig? fxConfig;

    private readonly SavedInt ppCount = new(PP_COUNT_KEY, 0);
    private BroadcastCallBack? onLangChange;
    private bool started;

    /// <summary>The module's windows, overlay and entry, as the wiring of start-up links them.</summary>
    private static ICashBackScreens? Screens => CashBackLinks.Instance.Screens;

    /// <summary>The adapter that starts the bridge; set before <see cref="SetInit"/>.</summary>
    public ICashBackAdapter? Adapter { get; set; }

    /// <summary>True when the service is the local stand-in and no payment is ever made.</summary>
    public bool IsDemo { get; set; }

    /// <summary>The entry button may show.</summary>
    public bool CanShowPPEnter { get; private set; }

    /// <summary>True once the module has opened or stayed closed for the run.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>The number of event-name lookups made on this device so far; setting it saves it.</summary>
    public int PPCount
    {
        get => ppCount.Value;
        set => ppCount.Value = value;
    }

    /// <summary>Called by the adapter once its remote settings have arrived.</summary>
    public void SetInit()
    {
        canInit = true;
        if (isInit)
        {
            Init();
        }
    }

    public void ShowCollect(string eventName) => ShowCollect(eventName, null);

    /// <summary>A game event that may earn a credit; callers pass no result.</summary>
    public void ShowCollect(string eventName, CanShowResult? result)
    {
        if (result is { canShow: true })
        {
            OpenCollect(eventName, result);
            return;
        }

        // While the module is not open no lookup is made: the device's free offers are kept for later.
        if (!IsOpen)
        {
            FxBase.Log("event " + eventName + " can't show as the fx is not open");
            return;
        }

        var name = GetEventName(eventName);
        if (CanShowPP(name, out var offer))
        {
            OpenCollect(name, offer!);
        }
        else
        {
            Log.Info("event " + name + " can't show as the poprule block");
        }
    }

    /// <summary>Whether an offer for the event would be made now; the check counts as one lookup.</summary>
    public bool CanShowPP(string eventName, out CanShowResult? result)
    {
        result = null;
        if (!IsOpen)
        {
            return false;
        }

        result = FxSdk.instance!.fxPopManager!.CanShow(GetEventName(eventName));
        return result.canShow;
    }

    public bool CanShowPP(string eventName) => CanShowPP(eventName, out _);

    /// <summary>Opens the balance screen the overlay is set to.</summary>
    public void ShowCenter()
    {
        if (Screens is null)
        {
            Log.Warning("fx: no screens to show the balance with");
            return;
        }

        Screens.OpenCenter(fxUIInterface?.CenterType ?? CenterCanvasType.MulitTarget);
    }

    /// <summary>The event name a lookup uses: "FreePP" for the first two lookups of a device.</summary>
    public string GetEventName(string eventName)
    {
        var n = PPCount;
        PPCount = n + 1;
        return n < 2 ? FreePP : eventName;
    }

    private void OpenCollect(string eventName, CanShowResult offer)
    {
        if (Screens is null)
        {
            Log.Warning("fx: no screens to show the offer for " + eventName + " with");
            return;
        }

        Screens.OpenCollect(eventName, offer);
    }

    private bool IsOpen => fxInit && FxSdk.instance?.fxPopManager is not null;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed)
        {
            return;
        }

        SceneObject.DontDestroyOnLoad = true;

        // The module's screens speak the game's language, and change with it.
        onLangChange = _ => FxLanguage.SetLanguage(GameLanguage());
        Send.RegisterMsg(SendType.LangChange, onLangChange);
        FxLanguage.SetLanguage(GameLanguage());
    }

    /// <summary>The module's language for the game's: Chinese for every Chinese language, else English.</summary>
    public static FX_LANGUAGE GameLanguage() => RefLanguage.IsChinese(RefLanguage.CurLang) ? FX_LANGUAGE.zh : FX_LANGUAGE.en;

    protected override void Start()
    {
        isInit = true;
        if (canInit)
        {
            Init();
        }
    }

    protected override void OnDestroy()
    {
        if (onLangChange is not null && GameWorld.HasCurrent)
        {
            Send.UnregisterMsg(SendType.LangChange, onLangChange);
            onLangChange = null;
        }
    }

    private void Init()
    {
        if (started)
        {
            return;
        }

        started = true;
        if (Adapter is not { } adapter)
        {
            Log.Error("fx: the bridge was started without an adapter; the module stays closed");
            IsSettled = true;
            return;
        }

        fxUIInterface = Screens?.EnsureOverlay();
        if (fxUIInterface is null)
        {
            Log.Warning("fx: no overlay; the several-targets screen is used");
        }

        ppCount.Load();
        FxSdk.SetCollectLogDelegate(adapter.LogEvent);
        if (fxUIInterface is not null)
        {
            FxSdk.SetFxUIInterface(fxUIInterface);
        }

        adapter.RegisterAttribution(OnAttribution);
    }

    private void OnAttribution(string network)
    {
        Log.Info("get attribution correct");
        var adapter = Adapter!;
        FxSdk.Init(new InitInfo(adapter.GameName, string.Empty, GameVersion, adapter.DeviceId, network), OpenFxSuccess, OpenFxFail);
        FxLanguage.SetLanguage(GameLanguage());
    }

    private void OpenFxSuccess(FxConfig config)
    {
        fxConfig = config;
        fxInit = true;
        IsSettled = true;
        Log.Info("fx is open success with config: " + FxBase.ForLog(config.configVersion));
        SetPPEnter(true);
    }

    private void OpenFxFail(string msg)
    {
        IsSettled = true;
        Log.Info("fx is open fail with msg: " + msg);
    }

    private void SetPPEnter(bool show)
    {
        CanShowPPEnter = show;
        Send.SendMsg(SendType.ShowPayPalBtn);
    }
}
