/*
 * Checks when AdManager lets an interstitial show and when a rewarded video pays, in a headless
 * game with scripted advertisements. Tests move game time with the host, request an advertisement
 * and read what Ads recorded as shown. A rewarded video also needs Finish or Fail to report how it
 * ended. The callbacks write to the rewards counter, and tips reach the list through the ShowTip
 * message.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;

namespace BusyStops.Game.Tests.Rewards;

public sealed class AdManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> tips = [];
    private int rewards;

    public AdManagerTests()
    {
        host.StartAndWait();
        Send.RegisterMsg(SendType.ShowTip, new TipRecorder(tips).Handle);
    }

    public void Dispose() => host.Dispose();

    private ScriptedAdvertisements Ads => host.ScriptedAds;

    [Fact]
    public void No_interstitial_in_the_first_minute_even_when_one_is_loaded()
    {
        host.RunSeconds(30);

        AdManager.Instance.ShowInterAD(AdManager.CloseBoostWin);

        Assert.Empty(Ads.InterstitialsShown);
    }

    /// <summary>
    /// The interstitial at 70 s starts a new wait of a minute, so the request at 80 s shows
    /// nothing.
    /// </summary>
    [Fact]
    public void After_a_minute_one_interstitial_shows_and_the_next_close_10_s_later_shows_none()
    {
        host.RunSeconds(70);

        AdManager.Instance.ShowInterAD(AdManager.CloseBoostWin);
        host.RunSeconds(10);
        AdManager.Instance.ShowInterAD(AdManager.CloseManagerWin);

        Assert.Equal([AdManager.CloseBoostWin], Ads.InterstitialsShown);
        Assert.Contains("Show Inter", host.CapturedLog.Lines.Select(l => l.Message));
    }

    /// <summary>
    /// The request at 61 s finds nothing loaded and must not use up the minute. No game time passes
    /// before the second request, so it would show nothing if the first had restarted the wait.
    /// </summary>
    [Fact]
    public void Pacing_stays_ready_when_no_interstitial_is_loaded()
    {
        Ads.IsInterstitialReady = false;
        host.RunSeconds(61);
        AdManager.Instance.ShowInterAD(AdManager.CloseStationWin);

        Ads.IsInterstitialReady = true;
        AdManager.Instance.ShowInterAD(AdManager.CloseStationWin);

        Assert.Equal([AdManager.CloseStationWin], Ads.InterstitialsShown);
    }

    [Fact]
    public void A_rewarded_video_is_granted_only_when_watched_to_the_end_and_a_tenth_of_a_second_later()
    {
        AdManager.Instance.ShowReward(ADType.AdBoost, _ => rewards++, null);
        Assert.Equal(["AdBoost"], Ads.RewardedShown);

        // The grant trails the end of the video by about 0.1 s: none at once, none after 0.05 s,
        // one by 0.15 s.
        Ads.Finish(watched: true);
        Assert.Equal(0, rewards);
        host.RunFrame(0.05f);
        Assert.Equal(0, rewards);
        host.RunFrames(2, 0.05f);

        Assert.Equal(1, rewards);
        Assert.Equal(ADType.None, AdManager.Instance.adType);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_closed_early_or_failing_grants_nothing(bool fails)
    {
        // Adding 100 makes a call of the last callback visible too, so a total of 0 shows that
        // neither ran.
        AdManager.Instance.ShowReward(ADType.WelcomeBack, _ => rewards++, () => rewards += 100);

        if (fails)
        {
            Ads.Fail("no fill");
        }
        else
        {
            Ads.Finish(watched: false);
        }

        host.RunSeconds(1);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void With_no_video_ready_the_player_is_told_and_nothing_is_shown()
    {
        Ads.IsRewardedVideoReady = false;

        AdManager.Instance.ShowReward(ADType.FreeUpgrade, _ => rewards++, null);

        Assert.Equal(["The advertisement is not ready."], tips);
        Assert.Empty(Ads.RewardedShown);
    }

    /// <summary>
    /// The grant is through by 100.2 s. The request at 159.2 s is refused although the game's first
    /// minute is long past, and the one at 160.7 s is shown.
    /// </summary>
    [Fact]
    public void A_video_watched_at_second_100_blocks_interstitials_until_second_160()
    {
        host.RunSeconds(100);
        AdManager.Instance.ShowReward(ADType.AdBoost, _ => rewards++, null);
        Ads.Finish(watched: true);
        host.RunSeconds(0.2);

        host.RunSeconds(59);
        AdManager.Instance.ShowInterAD(AdManager.CloseBoostWin);
        Assert.Empty(Ads.InterstitialsShown);

        host.RunSeconds(1.5);
        AdManager.Instance.ShowInterAD(AdManager.CloseBoostWin);
        Assert.Single(Ads.InterstitialsShown);
    }

    private sealed class TipRecorder(List<string> tips)
    {
        public void Handle(object[] objs) => tips.Add((string)objs[0]);
    }
}
