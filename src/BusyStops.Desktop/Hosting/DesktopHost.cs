using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Desktop.Hosting;

/// <summary>The game's services on a desktop machine.</summary>
/// <param name="interstitialAdverts">
/// The desktop has no advertisement network: its stand-in adverts fill no interstitial (so none ever shows)
/// unless this is set, by the command line, for demonstrations and tests of the pacing.
/// </param>
public sealed class DesktopHost(IPreferencesStore preferences, IGameLog log, string dataRoot, IAudioService audio, bool interstitialAdverts = false) : IGameHost, IDisposable
{
    private SimulatedAdvertisements? simulatedAds;
    private Input.RaylibPointerInput? pointerInput;

    public TimeProvider WallClock => TimeProvider.System;

    public IPreferencesStore Preferences { get; } = preferences;

    public IAssetSource Assets { get; } = new FileAssetSource(dataRoot);

    public DesktopDevice DesktopDevice { get; } = new();

    public IDevice Device => DesktopDevice;

    public IGameLog Log { get; } = log;

    public IAudioService Audio { get; } = audio;

    public IHaptics Haptics { get; } = new DesktopHaptics();

    /// <summary>The stand-in adverts, counting down in game time (a paused game pauses them).</summary>
    public SimulatedAdvertisements SimulatedAds => simulatedAds ??= new SimulatedAdvertisements(new CurrentFrameClock(), Log, interstitialAdverts);

    public IAdvertisementAdapter Ads => SimulatedAds;

    public IRatingPage RatingPage { get; } = new DesktopRatingPage(log);

    public CashBackSettings? CashBack { get; set; }

    public ISaveCodeShelf? SaveCodes { get; set; }

    public ILocalFiles Files => LocalFiles.Instance;

    /// <summary>What carries the game's requests: the cash-back demonstration's service, or null for the runtime's own network stack.</summary>
    public HttpMessageHandler? Http { get; set; }

    /// <summary>The X server's word on the window, where there is one: clicks between frames, uncovered parts.</summary>
    internal Input.X11Watch? X11 { get; } = Input.X11Watch.TryOpen();

    internal Input.RaylibPointerInput PointerInput => pointerInput ??= new Input.RaylibPointerInput(X11);

    public IPointerInput Pointer => PointerInput;

    internal Input.RaylibGamepad GamepadInput { get; } = new(log);

    public IGamepad Gamepad => GamepadInput;

    public void Dispose() => X11?.Dispose();
}
