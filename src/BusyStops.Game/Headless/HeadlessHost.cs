using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Startup;

namespace BusyStops.Game.Headless;

/// <summary>
/// Runs the real game without a window: frames are stepped by the caller, the wall clock is a
/// <see cref="FakeWallClock"/>, the store lives in memory and the log is captured. The store and the
/// clock outlive a game world, so a test can restart the game on the same save.
/// </summary>
public sealed class HeadlessHost : IGameHost, IDisposable
{
    /// <summary>The frame step used by <see cref="RunFrames"/> and <see cref="RunSeconds"/>: 30 frames a second.</summary>
    public const double DefaultFrame = 1.0 / 30;

    public HeadlessHost(IPreferencesStore? store = null, IAssetSource? assets = null, DateTimeOffset? start = null)
    {
        Preferences = store ?? new InMemoryPreferencesStore();
        SaveCodeShelf = new InMemorySaveCodeShelf(Preferences);
        Assets = assets ?? new FileAssetSource(FileAssetSource.DefaultRoot);
        Clock = new FakeWallClock(start ?? new DateTimeOffset(2026, 1, 5, 10, 0, 0, TimeSpan.Zero));
        HeadlessAudio = new HeadlessAudio(new ForwardingFrameClock(this));
    }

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

    /// <summary>
    /// Serves adverts as the desktop does, counting down on this host's frame clock; <paramref name="interstitials"/>
    /// as the desktop's option that turns the stand-in interstitial on. Call before <see cref="Start"/>.
    /// </summary>
    public SimulatedAdvertisements UseSimulatedAdverts(bool interstitials = false) =>
        SimulatedAds ??= new SimulatedAdvertisements(new ForwardingFrameClock(this), CapturedLog, interstitials);

    public HeadlessRatingPage HeadlessRatingPage { get; } = new();

    public IRatingPage RatingPage => HeadlessRatingPage;

    /// <summary>The handler the game's HTTP requests go through; null uses the runtime's own.</summary>
    public HttpMessageHandler? Http { get; set; }

    /// <summary>The cash-back service of the next start; null starts no module.</summary>
    public CashBackSettings? CashBack { get; set; }

    public InMemorySaveCodeShelf SaveCodeShelf { get; }

    public ISaveCodeShelf? SaveCodes => SaveCodeShelf;

    /// <summary>The real files and environment: the module's cache and device id files are tested on disk, in a folder the test gives.</summary>
    public ILocalFiles? Files { get; set; } = LocalFiles.Instance;

    /// <summary>The pointer a test moves and presses between frames.</summary>
    public FakePointerInput FakePointer { get; } = new();

    public IPointerInput Pointer => FakePointer;

    /// <summary>The gamepad a test plugs in and presses between frames (none is connected at first).</summary>
    public FakeGamepad FakePad { get; } = new();

    public IGamepad Gamepad => FakePad;

    /// <summary>The running game, once <see cref="Start"/> was called.</summary>
    public GameSession? Session { get; private set; }

    /// <summary>
    /// Whether the next start builds the city's presentation (stops, buses, figures). The rules do not depend
    /// on it; the simulator leaves it out to play faster.
    /// </summary>
    public bool ShowCity { get; set; } = true;

    /// <summary>The running game world, once <see cref="Start"/> was called.</summary>
    public GameWorld? World => Session?.World;

    /// <summary>Starts a new game on this host, as an application start does (its first frame is the caller's).</summary>
    public GameWorld Start()
    {
        Session?.Kill();
        Session = GameSession.Start(this, withCity: ShowCity);
        return Session.World;
    }

    /// <summary>Starts the game and runs frames until start-up has reached the main state.</summary>
    public GameWorld StartAndWait(int maxFrames = 600)
    {
        var world = Start();
        for (var i = 0; i < maxFrames && !Session!.IsStarted; i++)
        {
            RunFrame();
        }

        if (!Session!.IsStarted)
        {
            throw new InvalidOperationException($"Start-up did not finish in {maxFrames} frames.");
        }

        return world;
    }

    /// <summary>One frame of <paramref name="deltaTime"/> seconds: the wall clock moves with the frame clock.</summary>
    public void RunFrame(double deltaTime = DefaultFrame)
    {
        var session = RequireSession();
        Clock.Advance(TimeSpan.FromSeconds(deltaTime));
        session.Frame(deltaTime);
        if (session.ReloadAsked)
        {
            Session = session.Reload();
        }
    }

    public void RunFrames(int count, double deltaTime = DefaultFrame)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame(deltaTime);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(double seconds, double deltaTime = DefaultFrame)
    {
        var frames = (int)Math.Ceiling(seconds / deltaTime - 1e-6);
        RunFrames(frames, deltaTime);
    }

    /// <summary>Runs frames until the condition holds and gives the game time it took; throws after <paramref name="maxSeconds"/> of game time.</summary>
    public double RunUntil(Func<bool> condition, double maxSeconds = 120, double frame = DefaultFrame)
    {
        var start = GameTime.Time;
        while (!condition())
        {
            if (GameTime.Time - start >= maxSeconds)
            {
                throw new TimeoutException("gave up waiting after " + maxSeconds + " s");
            }

            RunFrame(frame);
        }

        return GameTime.Time - start;
    }

    /// <summary>Records every payload of the messages of that kind sent from now on in the running world.</summary>
    public List<object[]> Record(SendType type)
    {
        RequireSession().World.MakeCurrent();
        var seen = new List<object[]>();
        Send.RegisterMsg(type, seen.Add);
        return seen;
    }

    /// <summary>
    /// Completes every tutorial step of the first and the current city, as a player who has played that long
    /// has: no message or finger stands over the screens afterwards.
    /// </summary>
    /// <param name="leaveOpen">Steps a test still needs open.</param>
    public void FollowTutorial(params GuideId[] leaveOpen)
    {
        RequireSession().World.MakeCurrent();
        foreach (var mapId in (int[])[0, MapMgr.Instance.CurrentMapId])
        {
            foreach (var step in Enum.GetValues<GuideId>())
            {
                if (GuideMgr.Instance.GetGuideInfo(mapId, step) is { IsComplete: false } guide && !leaveOpen.Contains(step))
                {
                    guide.CompleteEnforce();
                }
            }
        }

        RunFrame();
    }

    /// <summary>Moves the wall clock only, as time spent away from the game.</summary>
    public void AdvanceWallClock(TimeSpan time) => Clock.Advance(time);

    /// <summary>Sets the wall clock to any moment, for example back an hour.</summary>
    public void SetWallClock(DateTimeOffset now) => Clock.SetNow(now);

    public void LoseFocus() => RequireSession().FocusChanged(false);

    public void GainFocus() => RequireSession().FocusChanged(true);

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
        RequireSession().Quit();
        Session = null;
    }

    /// <summary>Drops the world without a flush, as a killed process would.</summary>
    public void Kill()
    {
        Session?.Kill();
        Session = null;
    }

    public void Dispose() => Kill();

    // Every start has a new frame clock; the audio keeps reading the running one.
    private sealed class ForwardingFrameClock(HeadlessHost owner) : IFrameClock
    {
        public float DeltaTime => owner.World?.Clock.DeltaTime ?? 0f;

        public double Time => owner.World?.Clock.Time ?? 0;
    }

    private GameSession RequireSession() => Session ?? throw new InvalidOperationException("The game is not running: call Start first.");
}
