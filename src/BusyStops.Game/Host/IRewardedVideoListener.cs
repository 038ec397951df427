namespace BusyStops.Game.Host;

/// <summary>What the advertisement adapter reports of a rewarded video, on the main thread.</summary>
public interface IRewardedVideoListener
{
    void OnRewardedVideoPlayStart(string placement);

    void OnRewardedVideoPlayFailed(string placement, string error);

    /// <summary>The video closed; <paramref name="isReward"/> tells whether it was watched to the end.</summary>
    void OnRewardedVideoPlayClosed(string placement, bool isReward);
}
