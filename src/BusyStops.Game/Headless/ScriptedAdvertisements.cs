using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>
/// Advertisements for tests: the test sets readiness, sees every request and decides how each
/// rewarded video ends.
/// </summary>
public sealed class ScriptedAdvertisements : IAdvertisementAdapter
{
    private IRewardedVideoListener? listener;

    public bool IsRewardedVideoReady { get; set; } = true;

    public bool IsInterstitialReady { get; set; } = true;

    public List<string> RewardedShown { get; } = [];

    public List<string> InterstitialsShown { get; } = [];

    /// <summary>The placement of the rewarded video now playing, if any.</summary>
    public string? Playing { get; private set; }

    public void ShowRewardedVideo(string placement)
    {
        RewardedShown.Add(placement);
        Playing = placement;
        listener?.OnRewardedVideoPlayStart(placement);
    }

    public void ShowInterstitial(string placement) => InterstitialsShown.Add(placement);

    public void SetRewardedVideoListener(IRewardedVideoListener? listener) => this.listener = listener;

    /// <summary>Ends the playing video: watched to the end (reward earned) or closed early.</summary>
    public void Finish(bool watched)
    {
        var placement = Playing ?? throw new InvalidOperationException("No rewarded video is playing.");
        Playing = null;
        listener?.OnRewardedVideoPlayClosed(placement, watched);
    }

    /// <summary>Makes the playing video fail to play.</summary>
    public void Fail(string error)
    {
        var placement = Playing ?? throw new InvalidOperationException("No rewarded video is playing.");
        Playing = null;
        listener?.OnRewardedVideoPlayFailed(placement, error);
    }
}
