namespace BusyStops.Game.Host;

/// <summary>Everything the game needs from the machine it runs on.</summary>
public interface IGameHost
{
    IFrameClock FrameClock { get; }

    /// <summary>The wall clock: local and UTC now.</summary>
    TimeProvider WallClock { get; }

    IPreferencesStore Preferences { get; }

    IAssetSource Assets { get; }

    IDevice Device { get; }

    IGameLog Log { get; }

    IAudioService Audio { get; }

    IHaptics Haptics { get; }

    IAdvertisementAdapter Ads { get; }
}
