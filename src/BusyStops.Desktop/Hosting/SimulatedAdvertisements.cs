using BusyStops.Game.Host;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// Advertisements on the desktop are simulated, honestly: a shown advert is a full-window overlay that
/// says so and counts down a few seconds; closing it before the end earns nothing. After each show the
/// next advert is "loading" for a short while.
/// </summary>
public sealed class SimulatedAdvertisements(IGameLog log) : IAdvertisementAdapter
{
    public const float RewardedSeconds = 5f;
    public const float InterstitialSeconds = 3f;
    public const float ReloadSeconds = 8f;

    private IRewardedVideoListener? listener;
    private float rewardedReloadLeft = 2f;
    private float interstitialReloadLeft = 2f;

    /// <summary>The advert on screen, or null.</summary>
    public SimulatedAdvert? Current { get; private set; }

    public bool IsRewardedVideoReady => Current is null && rewardedReloadLeft <= 0;

    public bool IsInterstitialReady => Current is null && interstitialReloadLeft <= 0;

    public void SetRewardedVideoListener(IRewardedVideoListener? listener) => this.listener = listener;

    public void ShowRewardedVideo(string placement)
    {
        if (!IsRewardedVideoReady)
        {
            listener?.OnRewardedVideoPlayFailed(placement, "not ready");
            return;
        }

        log.Info("Simulated advert shown for " + placement);
        Current = new SimulatedAdvert(placement, Rewarded: true, RewardedSeconds);
        rewardedReloadLeft = ReloadSeconds;
        listener?.OnRewardedVideoPlayStart(placement);
    }

    public void ShowInterstitial(string placement)
    {
        if (!IsInterstitialReady)
        {
            return;
        }

        log.Info("Simulated interstitial shown for " + placement);
        Current = new SimulatedAdvert(placement, Rewarded: false, InterstitialSeconds);
        interstitialReloadLeft = ReloadSeconds;
    }

    /// <summary>Once a frame, with the real time that passed.</summary>
    public void Update(float delta)
    {
        if (Current is { } advert)
        {
            advert.SecondsLeft = MathF.Max(0, advert.SecondsLeft - delta);
            return;
        }

        rewardedReloadLeft = MathF.Max(0, rewardedReloadLeft - delta);
        interstitialReloadLeft = MathF.Max(0, interstitialReloadLeft - delta);
    }

    /// <summary>The player closes the advert: a rewarded one earns its reward only once the countdown ran out.</summary>
    public void Close()
    {
        if (Current is not { } advert)
        {
            return;
        }

        Current = null;
        if (advert.Rewarded)
        {
            var watched = advert.SecondsLeft <= 0;
            log.Info(watched ? "Simulated advert watched to the end" : "Simulated advert closed early: no reward");
            listener?.OnRewardedVideoPlayClosed(advert.Placement, watched);
        }
    }
}
