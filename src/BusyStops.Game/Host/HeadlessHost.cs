using BusyStops.Game.Shell;
namespace BusyStops.Game.Host;

/// <summary>
/// Runs the real game without a window: frames are stepped by the caller, the wall clock is a
/// <see cref="FakeWallClock"/>, the store lives in memory and the log is captured. The store and the
/// clock outlive a game world, so a test can restart the game on the same save.
/// </summary>
public sealed class HeadlessHost : IGameHost, INetworkHost, CashBack.ICashBackHost, IDisposable
{
    /// <summary>The frame step used by <see cref="RunFrames"/> and <see cref="RunSeconds"/>: 30 frames a second.</summary>
    public const float DefaultFrame = 1f / 30f;

    private ManualFrameClock frameClock = new();

    public HeadlessHost(IPreferencesStore? store = null, IAssetSource? assets = null, DateTimeOffset? start = null)
    {
        Preferences = store ?? new InMemoryPreferencesStore();
        Assets = assets ?? new FileAssetSource(FileAssetSource.DefaultRoot);
        Clock = new FakeWallClock(start ?? new DateTimeOffset(2026, 1, 5, 10, 0, 0, TimeSpan.Zero));
        Clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        HeadlessAudio = new HeadlessAudio(new ForwardingFrameClock(this));
    }

    public IFrameClock FrameClock => frameClock;

    public FakeWallClock Clock { get; }

    public TimeProvider WallClock => Clock;

    public IPreferencesStore Preferences { get; }

    public IAssetSource Assets { get; }

    public HeadlessDevice HeadlessDevice { get; } = new();

    public IDevice Device => HeadlessDevice;

    public CapturedLog CapturedLog { get; } = new();

    public IGameLog Log => CapturedLog;

    public HeadlessAudio HeadlessAudio { get; }

    public IAudioService Audio => HeadlessAudio;

    public HeadlessHaptics HeadlessHaptics { get; } = new();

    public IHaptics Haptics => HeadlessHaptics;

    public ScriptedAdvertisements ScriptedAds { get; } = new();

    /// <summary>The desktop's stand-in adverts, once <see cref="UseSimulatedAdverts"/> was called; they then serve every request.</summary>
    public SimulatedAdvertisements? SimulatedAds { get; private set; }

    public IAdvertisementAdapter Ads => SimulatedAds ?? (IAdvertisementAdapter)ScriptedAds;

    /// <summary>Serves adverts as the desktop does, counting down on this host's frame clock. Call before <see cref="Start"/>.</summary>
    public SimulatedAdvertisements UseSimulatedAdverts() => SimulatedAds ??= new SimulatedAdvertisements(new ForwardingFrameClock(this), CapturedLog);

    public HeadlessRatingPage HeadlessRatingPage { get; } = new();

    public IRatingPage RatingPage => HeadlessRatingPage;

    /// <summary>The handler the game's HTTP requests go through; null uses the runtime's own.</summary>
    public HttpMessageHandler? Http { get; set; }

    /// <summary>The cash-back service of the next start; null starts no module.</summary>
    public CashBack.CashBackSettings? CashBack { get; set; }

    public bool CashBackDemo { get; set; }

    /// <summary>The running game world, once <see cref="Start"/> was called.</summary>
    public GameWorld? World { get; private set; }

    /// <summary>Starts a new game world on this host and runs the first frame, as an application start does.</summary>
    public GameWorld Start()
    {
        World?.Dispose();
        frameClock = new ManualFrameClock();
        World = GameWorld.Create(this);
        StartScene.Load();
        return World;
    }

    /// <summary>Starts the game and runs frames until start-up has reached the main state.</summary>
    public GameWorld StartAndWait(int maxFrames = 600)
    {
        var world = Start();
        for (var i = 0; i < maxFrames && !Launch.Instance.IsStarted; i++)
        {
            RunFrame();
        }

        if (!Launch.Instance.IsStarted)
        {
            throw new InvalidOperationException($"Start-up did not finish in {maxFrames} frames.");
        }

        return world;
    }

    /// <summary>One frame of <paramref name="deltaTime"/> seconds: the wall clock moves with the frame clock.</summary>
    public void RunFrame(float deltaTime = DefaultFrame)
    {
        var world = RequireWorld();
        world.MakeCurrent();
        frameClock.Advance(deltaTime);
        Clock.Advance(TimeSpan.FromSeconds(deltaTime));
        world.Scene.Update();
    }

    public void RunFrames(int count, float deltaTime = DefaultFrame)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame(deltaTime);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(double seconds, float deltaTime = DefaultFrame)
    {
        var frames = (int)Math.Ceiling(seconds / deltaTime - 1e-6);
        RunFrames(frames, deltaTime);
    }

    /// <summary>Moves the wall clock only, as time spent away from the game.</summary>
    public void AdvanceWallClock(TimeSpan time) => Clock.Advance(time);

    /// <summary>Sets the wall clock to any moment, for example back an hour.</summary>
    public void SetWallClock(DateTimeOffset now) => Clock.SetNow(now);

    public void LoseFocus()
    {
        RequireWorld().MakeCurrent();
        Launch.Instance.OnApplicationFocus(false);
    }

    public void GainFocus()
    {
        RequireWorld().MakeCurrent();
        Launch.Instance.OnApplicationFocus(true);
    }

    /// <summary>Leaves for <paramref name="away"/>: focus lost, wall clock moved, focus regained.</summary>
    public void Away(TimeSpan away)
    {
        LoseFocus();
        AdvanceWallClock(away);
        GainFocus();
    }

    /// <summary>Quits as a player does (focus lost, then shutdown) and starts again on the same store.</summary>
    public GameWorld Restart()
    {
        Quit();
        return StartAndWait();
    }

    /// <summary>Quits as a player does: focus lost, then every object destroyed.</summary>
    public void Quit()
    {
        var world = RequireWorld();
        world.MakeCurrent();
        if (Launch.Instance.IsStarted)
        {
            Launch.Instance.OnApplicationFocus(false);
        }

        world.Scene.DestroyAll();
        world.Dispose();
        World = null;
    }

    /// <summary>Drops the world without a flush, as a killed process would.</summary>
    public void Kill()
    {
        World?.Dispose();
        World = null;
    }

    public void Dispose() => Kill();

    // The frame clock is replaced at every start; the audio keeps reading the current one.
    private sealed class ForwardingFrameClock(HeadlessHost owner) : IFrameClock
    {
        public float DeltaTime => owner.frameClock.DeltaTime;

        public float Time => owner.frameClock.Time;
    }

    private GameWorld RequireWorld() => World ?? throw new InvalidOperationException("The game is not running: call Start first.");
}
