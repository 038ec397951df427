using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Advert;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Tests.Screens.Advert;

/// <summary>The stand-in advert as the desktop shows it, driven by the game's own frames.</summary>
public sealed class AdvertWindowTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SimulatedAdvertisements adverts;
    private int rewards;

    public AdvertWindowTests()
    {
        // With the stand-in interstitial on, as the desktop's option turns it on, to show both kinds.
        adverts = host.UseSimulatedAdverts(interstitials: true);
        host.StartAndWait();
        host.RunSeconds(SimulatedAdvertisements.FirstLoadSeconds);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_rewarded_advert_counts_down_says_it_is_a_stand_in_and_rewards_once_when_it_ends()
    {
        Request();
        host.RunFrame();

        Assert.True(host.IsShown("AdvertWindow/Overlay"));
        Assert.Equal(AdvertWindow.StandInText, host.Find<Text>("AdvertWindow/Overlay/StandIn")!.Content);
        Assert.Equal("Reward in 5s", Countdown);
        host.RunSeconds(2.1);
        // After 2.1 of 5 seconds 2.9 are left, and the countdown rounds up to 3.
        Assert.Equal("Reward in 3s", Countdown);
        Assert.False(adverts.IsRewardedVideoReady);

        host.RunSeconds(3);
        Assert.False(host.IsShown("AdvertWindow/Overlay"));
        // The reward follows shortly after the overlay has gone, so the test runs a little longer
        // before counting.
        host.RunSeconds(0.2);
        Assert.Equal(1, rewards);
        // Ten more seconds would bring out a reward paid twice.
        host.RunSeconds(10);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Closing_the_advert_early_earns_nothing_and_another_is_ready_after_it_reloads()
    {
        Request();
        host.RunSeconds(1);

        host.Tap("AdvertWindow/Overlay/BtnClose");
        host.RunSeconds(1);

        Assert.False(host.IsShown("AdvertWindow/Overlay"));
        Assert.Equal(0, rewards);
        Assert.False(adverts.IsRewardedVideoReady);
        // Long enough for the reload whether it is counted from the early close or from the
        // advert's full length.
        host.RunSeconds(SimulatedAdvertisements.RewardedSeconds + SimulatedAdvertisements.ReloadSeconds);
        Assert.True(adverts.IsRewardedVideoReady);
        Request();
        host.RunSeconds(SimulatedAdvertisements.RewardedSeconds + 0.2);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void The_advert_covers_the_game_so_nothing_under_it_can_be_tapped()
    {
        Request();
        host.RunFrame();

        // Tap refuses a target that something else covers, and its message names what is in the
        // way.
        var error = Assert.Throws<InvalidOperationException>(() => host.Tap("MainWindow/BtnSetting"));
        Assert.Contains("Overlay", error.Message);
    }

    [Fact]
    public void An_interstitial_shows_without_a_reward_note_and_goes_by_itself()
    {
        adverts.ShowInterstitial(AdManager.CloseBoostWin);
        host.RunFrame();

        Assert.True(host.IsShown("AdvertWindow/Overlay"));
        Assert.False(host.IsShown("AdvertWindow/Overlay/Note"));
        Assert.Equal("Closes in 3s", Countdown);
        host.RunSeconds(SimulatedAdvertisements.InterstitialSeconds + 0.1);
        Assert.False(host.IsShown("AdvertWindow/Overlay"));
    }

    private string Countdown => host.Find<Text>("AdvertWindow/Overlay/Countdown")!.Content;

    private void Request()
    {
        // Asking without a ready advert would make the later checks fail for the wrong reason, so
        // readiness is checked first.
        Assert.True(AdManager.Instance.IsRewardADReady(false));
        AdManager.Instance.ShowReward(ADType.AdBoost, _ => rewards++, null);
    }
}
