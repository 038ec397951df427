using BusyStops.Game.CashBack;
using BusyStops.Game.Host;

namespace BusyStops.Desktop.Hosting;

/// <summary>The game's services on a desktop machine.</summary>
public sealed class DesktopHost(IPreferencesStore preferences, IGameLog log, string dataRoot, IAudioService audio) : IGameHost, ICashBackHost
{
    private SimulatedAdvertisements? simulatedAds;

    public ManualFrameClock Frames { get; } = new();

    public IFrameClock FrameClock => Frames;

    public TimeProvider WallClock => TimeProvider.System;

    public IPreferencesStore Preferences { get; } = preferences;

    public IAssetSource Assets { get; } = new FileAssetSource(dataRoot);

    public DesktopDevice DesktopDevice { get; } = new();

    public IDevice Device => DesktopDevice;

    public IGameLog Log { get; } = log;

    public IAudioService Audio { get; } = audio;

    public IHaptics Haptics { get; } = new DesktopHaptics();

    /// <summary>The stand-in adverts, counting down in game time (a paused game pauses them).</summary>
    public SimulatedAdvertisements SimulatedAds => simulatedAds ??= new SimulatedAdvertisements(Frames, Log);

    public IAdvertisementAdapter Ads => SimulatedAds;

    public IRatingPage RatingPage { get; } = new DesktopRatingPage(log);

    public CashBackSettings? CashBack { get; set; }

    public bool CashBackDemo { get; set; }
}
