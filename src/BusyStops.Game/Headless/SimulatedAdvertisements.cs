using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>
/// Honest stand-in adverts for a build without an advertisement service: a shown advert is an overlay
/// that says so and counts down a few seconds of game time. Watched to the end, a rewarded one earns its
/// reward; closed before, nothing. After each show the next advert is "loading" for a while. Time comes
/// from the frame clock, so a paused game pauses the countdown and a test drives it by running frames.
/// </summary>
/// <remarks>
/// A rewarded stand-in is there so that a player who asks for a rewarded placement gets its reward. An
/// interstitial earns nothing and only interrupts, so by default this behaves as a network with no
/// interstitial to fill: none is ever ready. <paramref name="interstitials"/> turns the stand-in
/// interstitial on (for demonstrations and tests of the pacing).
/// </remarks>
public sealed class SimulatedAdvertisements(IFrameClock clock, IGameLog log, bool interstitials = false) : IAdvertisementAdapter, ISimulatedAdverts
{
    public const float RewardedSeconds = 5f;
    public const float InterstitialSeconds = 3f;
    public const float ReloadSeconds = 8f;
    public const float FirstLoadSeconds = 2f;

    private IRewardedVideoListener? listener;
    private double rewardedReadyAt = FirstLoadSeconds;
    private double interstitialReadyAt = FirstLoadSeconds;

    public ISimulatedAdverts? Simulated => this;

    /// <summary>The advert on screen, or null.</summary>
    public SimulatedAdvert? Current { get; private set; }

    /// <summary>Whole seconds of countdown left (rounded up), 0 when none plays or it has ended.</summary>
    public int SecondsLeft => Current is { } advert ? (int)Math.Ceiling(Math.Max(0, advert.EndsAt - clock.Time)) : 0;

    public bool IsRewardedVideoReady => Current is null && clock.Time >= rewardedReadyAt;

    public bool IsInterstitialReady => interstitials && Current is null && clock.Time >= interstitialReadyAt;

    public void SetRewardedVideoListener(IRewardedVideoListener? listener) => this.listener = listener;

    public void ShowRewardedVideo(string placement)
    {
        if (!IsRewardedVideoReady)
        {
            listener?.OnRewardedVideoPlayFailed(placement, "not ready");
            return;
        }

        log.Info("Simulated advert shown for " + placement);
        Current = new SimulatedAdvert(placement, Rewarded: true, clock.Time + RewardedSeconds);
        rewardedReadyAt = Current.EndsAt + ReloadSeconds;
        listener?.OnRewardedVideoPlayStart(placement);
    }

    public void ShowInterstitial(string placement)
    {
        if (!IsInterstitialReady)
        {
            return;
        }

        log.Info("Simulated interstitial shown for " + placement);
        Current = new SimulatedAdvert(placement, Rewarded: false, clock.Time + InterstitialSeconds);
        interstitialReadyAt = Current.EndsAt + ReloadSeconds;
    }

    /// <summary>Once a frame while an advert shows: it ends by itself, watched, when the countdown runs out.</summary>
    public void Update()
    {
        if (Current is { } advert && clock.Time >= advert.EndsAt)
        {
            End(advert, watched: true);
        }
    }

    /// <summary>The player closes the advert before its end: a rewarded one earns nothing.</summary>
    public void Close()
    {
        if (Current is { } advert)
        {
            End(advert, watched: clock.Time >= advert.EndsAt);
        }
    }

    private void End(SimulatedAdvert advert, bool watched)
    {
        Current = null;
        if (!advert.Rewarded)
        {
            log.Info("Simulated interstitial closed");
            return;
        }

        log.Info(watched ? "Simulated advert watched to the end" : "Simulated advert closed early: no reward");
        listener?.OnRewardedVideoPlayClosed(advert.Placement, watched);
    }
}
