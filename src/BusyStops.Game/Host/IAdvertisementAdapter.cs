namespace BusyStops.Game.Host;

/// <summary>
/// The advertisement adapter: readiness and display of rewarded videos and interstitials by
/// placement name, and one listener for the rewarded-video events.
/// </summary>
public interface IAdvertisementAdapter
{
    bool IsRewardedVideoReady { get; }

    bool IsInterstitialReady { get; }

    void ShowRewardedVideo(string placement);

    void ShowInterstitial(string placement);

    void SetRewardedVideoListener(IRewardedVideoListener? listener);

    /// <summary>The stand-in adverts the game draws itself, when this adapter is one; null for a real service.</summary>
    ISimulatedAdverts? Simulated => null;
}
