using BusyStops.Game.Host;

namespace BusyStops.Game.Rewards;

/// <summary>The game's listener of rewarded-video events: only a video closed with its reward earned counts.</summary>
public sealed class ADRewardListener(AdManager manager) : IRewardedVideoListener
{
    public void OnRewardedVideoPlayStart(string placement)
    {
    }

    public void OnRewardedVideoPlayFailed(string placement, string error)
    {
    }

    public void OnRewardedVideoPlayClosed(string placement, bool isReward)
    {
        if (isReward)
        {
            manager.OnRewardEarned();
        }
    }
}
