namespace BusyStops.Game.Host;

/// <summary>Everything the game needs from the machine it runs on.</summary>
public interface IGameHost
{
    /// <summary>The wall clock: local and UTC now.</summary>
    TimeProvider WallClock { get; }

    IPreferencesStore Preferences { get; }

    IAssetSource Assets { get; }

    IDevice Device { get; }

    IGameLog Log { get; }

    IAudioService Audio { get; }

    IHaptics Haptics { get; }

    IAdvertisementAdapter Ads { get; }

    IRatingPage RatingPage { get; }

    /// <summary>The handler every HTTP request of the game goes through (the host owns it); null uses the runtime's own.</summary>
    HttpMessageHandler? Http { get; }

    /// <summary>The mouse or fingers; null on a host without a pointer (a pointer that never moves).</summary>
    IPointerInput? Pointer { get; }

    /// <summary>The gamepad; null on a host that reads none (one with no pad connected gives a pad with no name).</summary>
    IGamepad? Gamepad { get; }

    /// <summary>The files of the data folder and the process environment; null on a host without a disk.</summary>
    ILocalFiles? Files { get; }

    /// <summary>The cash-back service of this run; null leaves the module closed: no offers, no entry, no request.</summary>
    CashBackSettings? CashBack { get; }

    /// <summary>Where an exported save code is kept for the player; null on a host that cannot keep one.</summary>
    ISaveCodeShelf? SaveCodes { get; }
}
