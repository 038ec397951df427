using System.Text.Json;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.CashBack;

/// <summary>
/// The cash-back module's entry object: one per game, surviving scene changes. It loads the rule set
/// once per run and then offers credits through its pop manager. Static members act on the instance.
/// </summary>
public sealed class FxSdk : Behaviour
{
    public const string ObjectName = "FxSdk";
    public const string NotPassMessage = "did not pass the rule";

    private OpenFxSuccess? success;
    private OpenFxFail? fail;
    private IFxUIInterface? fxUIInterface;
    private CollectLog? collectLog;
    private bool started;

    public FxCallbackManager fxCallbackManager { get; private set; } = null!;

    public FxPopManager? fxPopManager { get; private set; }

    /// <summary>The single instance of the current game, or null before one was created.</summary>
    public static FxSdk? instance
    {
        // A destroyed object still in the slot reads as null, so Create can make a new one.
        get
        {
            var found = GameWorld.Current.GetSlot<FxSdk>();
            return found is { IsDestroyed: false } ? found : null;
        }
    }

    public FxAchievementManager AchievementManager { get; private set; } = null!;

    /// <summary>The rule set in use, once one was loaded.</summary>
    public FxConfig? Config { get; private set; }

    public InitInfo Info { get; private set; }

    public FxConfigManager? ConfigManager { get; private set; }

    /// <summary>
    /// Creates the module's object with its settings and device facts. A second call finds the first
    /// object, says so and leaves it as it is.
    /// </summary>
    public static FxSdk Create(CashBackSettings settings, FxDeviceInfo? device = null, Random? random = null)
    {
        var context = FxContext.Instance;
        if (instance is { } existing)
        {
            Kernel.Log.Warning("fx:object exists!");
            return existing;
        }

        // The settings must be in the context before the component is added, because Awake reads
        // StorePrefix from them.
        context.Settings = settings;
        context.Device = device ?? FxDeviceInfo.FromHost(GameWorld.Current.Host.Device);
        context.Random = random ?? GameRandom.Instance.NewSource();
        return GameWorld.Current.Scene.CreateObject(ObjectName).AddComponent<FxSdk>();
    }

    public static void Init(InitInfo initInfo, OpenFxSuccess success, OpenFxFail fail)
    {
        // Without an object the caller still gets its answer through fail, but the shared status
        // is left unchanged.
        if (instance is not { } sdk)
        {
            Kernel.Log.Error("fx: Init before the FxSdk object was created");
            fail(NotPassMessage);
            return;
        }

        // The callbacks are stored before InitSdk, since an unconfigured module calls fail from
        // inside it. A second Init replaces them even though it starts no new load, so during a
        // running load the later pair receives the result.
        sdk.success = success;
        sdk.fail = fail;
        sdk.InitSdk(initInfo);
    }

    public static void SetFxUIInterface(IFxUIInterface ui)
    {
        // Without an object the interface is dropped silently. It has to be set before the load
        // finishes, as OnFxOpen is called only at that point.
        if (instance is { } sdk)
        {
            sdk.fxUIInterface = ui;
        }
    }

    public static void SetCollectLogDelegate(CollectLog collectLog)
    {
        if (instance is { } sdk)
        {
            sdk.collectLog = collectLog;
        }
    }

    /// <summary>
    /// Throws when there is no object, whereas GetInitInfo returns an empty value in that case.
    /// </summary>
    public static FxAchievementManager GetAchievementManager() =>
        instance?.AchievementManager ?? throw new LframeException("fx: the FxSdk object was not created");

    public static FxStatus GetFxStatus() => FxContext.Instance.Status;

    /// <summary>Hands a log event to the game's collector and writes it to the debug log.</summary>
    public static void UploadLog(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        FxBase.Log("upload log " + eventName + " " + JsonSerializer.Serialize(parameters, FxJson.Default.IReadOnlyDictionaryStringString));
        instance?.collectLog?.Invoke(eventName, parameters);
    }

    /// <summary>The full address of a service path.</summary>
    internal static string Endpoint(CashBackSettings settings, string path) =>
        settings.BaseUrl is null ? path : new Uri(settings.BaseUrl, path).ToString();

    protected override void Awake()
    {
        var world = Scene.World;
        // A second object destroys itself before it takes the slot, so the first one keeps
        // working.
        if (world.GetSlot<FxSdk>() is { IsDestroyed: false })
        {
            Kernel.Log.Warning("fx:object exists!");
            Scene.Destroy(SceneObject);
            return;
        }

        world.SetSlot(this);
        SceneObject.DontDestroyOnLoad = true;
        var context = FxContext.Instance;
        fxCallbackManager = new FxCallbackManager(this);
        AchievementManager = new FxAchievementManager(new FxStore(world.Host.Preferences, context.Settings.StorePrefix));
        AchievementManager.RequestServerDate(CoDelegator.Instance);
    }

    protected override void OnDestroy()
    {
        // Only the object that holds the slot may clear it. A duplicate destroyed by Awake also
        // comes through here and must not unregister the first one.
        if (GameWorld.HasCurrent && ReferenceEquals(Scene.World.GetSlot<FxSdk>(), this))
        {
            Scene.World.SetSlot<FxSdk>(null);
        }
    }

    private void InitSdk(InitInfo initInfo)
    {
        // The flag is never reset, so an object loads at most once, even when that load ended
        // closed.
        if (started)
        {
            return;
        }

        started = true;
        Info = initInfo;
        FxBase.Log("fx:init the sdk object!");
        var context = FxContext.Instance;
        context.Status = FxStatus.INITING;
        if (!context.Settings.IsConfigured)
        {
            // Without an address and a secret there is no service to ask: closed, and nothing is sent.
            Kernel.Log.Warning("fx: the cash-back service is not configured (address and secret); the module stays closed");
            // Null takes the same path as a failed load: the status becomes FX_CLOSE and fail is
            // called before Init returns.
            LoadConfigFinish(null);
            return;
        }

        // BuildRuleRequest is passed as a method, so the timestamp is taken when the manager asks
        // for the body, not here.
        ConfigManager = new FxConfigManager(
            CoDelegator.Instance,
            FxConfigManager.DefaultFileName,
            FxConfigManager.DefaultTryTimes,
            FxConfigManager.DefaultWaitSeconds,
            BuildRuleRequest,
            LoadConfigFinish);
    }

    private string BuildRuleRequest()
    {
        // Create always fills Device, which is what the null-forgiving mark relies on.
        var device = FxContext.Instance.Device!;
        // Whole milliseconds since 1970-01-01 UTC, the fraction cut off: exactly one day later
        // gives 86400000.
        var milliseconds = (long)(GameTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        return FxRequests.RuleRequest(Info, device, FxBase.GetTimeZone(), milliseconds);
    }

    private void LoadConfigFinish(FxConfig? config)
    {
        var context = FxContext.Instance;
        if (config is null)
        {
            context.Status = FxStatus.FX_CLOSE;
            fail?.Invoke(NotPassMessage);
            return;
        }

        Config = config;
        UploadLog("fx_open", new Dictionary<string, string>
        {
            ["fx_sdk_version"] = FxBase.SdkVersion,
            ["is_open"] = config.IsOK() ? "1" : "0",
        });

        if (!config.IsOK())
        {
            context.Status = FxStatus.FX_CLOSE;
            fail?.Invoke(NotPassMessage);
            return;
        }

        FxBase.Log("open fx for " + FxBase.ForLog(config.configVersion));
        fxUIInterface?.OnFxOpen(config);
        fxPopManager = new FxPopManager(config, AchievementManager, context.Random);
        context.Status = FxStatus.FX_OPEN;
        success?.Invoke(config);
        UploadLog("fx_status", new Dictionary<string, string>
        {
            ["archieves"] = JsonSerializer.Serialize(AchievementManager.GetAllAchievement(), FxJson.Default.IReadOnlyDictionaryStringString),
        });
    }
}
