/*
 * Plays the reward windows and the settings through taps in a staffed ManagedGame, then checks
 * what was paid, shown or saved. Offers with an advertisement follow one order: read the amount,
 * start recording credits, tap, finish the scripted advertisement, and run on until the payment
 * has arrived. Recording has to start before the tap, or the credit could be missed. The rating
 * and settings tests instead look at the store or at the state after a restart.
 */
using BusyStops.Game.Audio;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Rewards;
using BusyStops.Game.Tests.Managers;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Rewards;

/// <summary>The fly reward, the VIP offer, the rating prompt and the settings, as a player meets them.</summary>
public sealed class RewardWindowsTests : IDisposable
{
    private readonly ManagedGame game = new();

    public RewardWindowsTests()
    {
        // The fly reward waits for the manager step; the other steps' messages would stand over the windows.
        game.Host.FollowTutorial(GuideId.HireManagerBtn);
        game.Staff(800, 800, 400);
    }

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    [Fact]
    public void The_fly_reward_flies_inside_a_small_screen_for_thirty_seconds_and_pays_after_an_advert()
    {
        // A narrow portrait screen, where a flight path that is too wide would soon carry the
        // button over the edge.
        Host.HeadlessDevice.ScreenWidth = 300;
        Host.HeadlessDevice.ScreenHeight = 533;
        var fly = FlyRewardWindow.Instance;
        Assert.True(WindowMgr.Instance.IsOpen(nameof(FlyRewardWindow)));

        // Nothing flies before the player has hired the first manager of the tutorial.
        Host.RunSeconds(40);
        // Forty seconds without a reward, though 31 are enough once the guide step is complete: it
        // is the step that holds it back, not the time.
        Assert.False(fly.Reward.isShowing);
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.HireManagerBtn);
        Host.RunSeconds(31);
        Assert.True(fly.Reward.isShowing);

        var seen = 0;
        // Counts the frames of one flight at 30 a second. The limit of 40 seconds only ends the
        // loop if the reward never leaves; the flight itself must last 29 to 31 seconds, which is
        // 870 to 930 frames.
        while (fly.Reward.isShowing && seen < 40 * 30)
        {
            Host.RunFrame();
            seen++;
            // A frame without the button still counts towards the time, but has no position to
            // check.
            if (!Host.IsShown("FlyRewardWindow/BtnFly"))
            {
                continue;
            }

            // The layout is brought up to date first, so that the rectangle belongs to the frame
            // just run.
            UIRootTwoD.Layout();
            var (pos, size) = Host.Find<Widget>("FlyRewardWindow/BtnFly")!.CanvasRect;
            var canvas = UiFrame.CanvasSize;
            Assert.True(pos.X >= 0 && pos.Y >= 0 && pos.X + size.X <= canvas.X && pos.Y + size.Y <= canvas.Y, "the button left the screen at " + pos);
        }

        Assert.InRange(seen, 29 * 30, 31 * 30);
        // The first reward flew away untouched; this waits for the next one, which is the one
        // tapped.
        Host.RunSeconds(fly.Reward.appearTime + 1);
        Assert.True(fly.Reward.isShowing);
        var credits = ScreenTestKit.RecordCredits();
        var money = fly.Reward.money;
        Assert.True(money > 0);

        Host.Tap("FlyRewardWindow/BtnFly");
        Assert.False(fly.Reward.isShowing);
        Assert.True(Host.IsShown("FlyRewardWindow/RewardPanel"));
        Assert.Equal(ToolMgr.GetCoinString("+", money, string.Empty), Host.Find<Text>("FlyRewardWindow/RewardPanel/Panel/Amount")!.Content);
        Host.Tap("FlyRewardWindow/RewardPanel/Panel/BtnCollect");
        Assert.False(Host.IsShown("FlyRewardWindow/RewardPanel"));
        Host.ScriptedAds.Finish(watched: true);
        Host.RunSeconds(1.8);

        // Other credits may arrive in the same time, so the reward only has to be among them.
        Assert.Contains(money, credits);
    }

    /// <summary>
    /// The multiple is the share of the shown amount to look for in the credits: 1 for the plain
    /// button, 10 for a watched advertisement.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 10)]
    [InlineData(true, false, 0)]
    public void The_vip_offer_pays_once_or_ten_times_after_a_watched_advert(bool tenfold, bool watched, int multiple)
    {
        VipCustomerMgr.Instance.ClickVipCustomer(null);
        Host.RunSeconds(0.3);
        var window = VipCustomerWindow.Instance;
        Assert.True(WindowMgr.Instance.IsOpen(nameof(VipCustomerWindow)));
        // The expected amount is worked out from the same idle income the offer is based on, for
        // city 0 and the offer's number of seconds.
        var money = IdleCashMgr.Instance.GetInstantCash(0, VipCustomerMgr.IncomeSeconds);
        Assert.True(money > 0);
        Assert.Equal((ToolMgr.GetCoinString(money), ToolMgr.GetCoinString(money * 10)), (window.AmountText, window.AmountTenText));
        var credits = ScreenTestKit.RecordCredits();

        Host.Tap(tenfold ? "VipCustomerWindow/Panel/Ten/BtnCollectTen" : "VipCustomerWindow/Panel/Once/BtnCollect");
        // Only the tenfold button starts an advertisement, so only then is there one to finish.
        if (tenfold)
        {
            Host.ScriptedAds.Finish(watched);
        }

        Host.RunSeconds(1.8);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(VipCustomerWindow)));
        // Amounts match within a millionth of the offer, which absorbs rounding in the
        // multiplication.
        Assert.Equal(multiple == 0 ? 0 : 1, credits.Count(c => Math.Abs(c - (money * multiple)) < 1e-6 * money));
        // Taking the multiple from 11 swaps 1 and 10, so a single payment must not come with the
        // tenfold one, nor the tenfold with the single.
        Assert.DoesNotContain(credits, c => Math.Abs(c - (money * (11 - multiple))) < 1e-6 * money);
    }

    [Fact]
    public void Accepting_the_rating_prompt_is_kept_and_asks_the_platform_page_once()
    {
        Host.AdvanceWallClock(TimeSpan.FromMinutes(3));
        RateMgr.Instance.ShowRate(4);
        Host.RunSeconds(0.3);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(RatingWindow)));

        Host.Tap("RatingWindow/Panel/BtnRate");
        Host.RunSeconds(0.3);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(RatingWindow)));
        Assert.Equal(1, Host.HeadlessRatingPage.Shown);
        Assert.True(Host.CapturedLog.Contains("the player accepted the rating prompt"));
        Assert.Contains("Click", Host.HeadlessAudio.Played);
        // Values are buffered, so they are written out before the store is asked for the rating
        // flag.
        LocalDataBuffer.SaveAll();
        Assert.True(game.Store.TryGetInt(RateMgr.HasRatingKey, out var rated) && rated == 1);
    }

    [Fact]
    public void The_music_and_vibration_switches_apply_at_once_and_are_kept_across_a_restart()
    {
        WindowMgr.Instance.OpenWindow(nameof(SettingWindow));
        Host.RunSeconds(0.3);
        Assert.True(SettingWindow.Instance.MusicOn);
        Assert.True(SettingWindow.Instance.VibrationOn);

        Host.Tap("SettingWindow/Panel/MusicRow/MusicToggle");
        Host.Tap("SettingWindow/Panel/VibrationRow/VibrationToggle");

        Assert.False(SettingsMgr.Instance.OpenMusic);
        Assert.False(SettingsMgr.Instance.OpenVibration);
        // Looks at the channel that plays the music, so the switch must reach the sound and not
        // only the setting.
        Assert.True(SoundMgr.Instance.BgSource!.Channel.Mute);
        var pulses = Host.HeadlessHaptics.Pulses.Count;
        SettingsMgr.Instance.PlayVibrate(HapticKind.LightImpact);
        // With vibration off a direct request must add no pulse; the count is taken just before
        // it, so earlier pulses do not matter.
        Assert.Equal(pulses, Host.HeadlessHaptics.Pulses.Count);

        Host.Restart();
        // Read before the settings window is opened again, so the values come from the save; the
        // window must then show the same.
        Assert.False(SettingsMgr.Instance.OpenMusic);
        Assert.False(SettingsMgr.Instance.OpenVibration);
        WindowMgr.Instance.OpenWindow(nameof(SettingWindow));
        Host.RunSeconds(0.3);
        Assert.False(SettingWindow.Instance.MusicOn);
        Assert.False(SettingWindow.Instance.VibrationOn);

        Host.Tap("SettingWindow/Panel/MusicRow/MusicToggle");
        Assert.True(SettingsMgr.Instance.OpenMusic);
        // The music must also come back in a game that started muted.
        Assert.False(SoundMgr.Instance.BgSource!.Channel.Mute);
    }
}
