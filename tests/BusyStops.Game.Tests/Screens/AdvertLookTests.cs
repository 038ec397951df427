/*
 * Puts advert buttons into their waiting state in a headless game and reads back what their
 * Loading part shows. Both tests set ScriptedAds to not ready before Open brings up the window,
 * then run simulated time before looking at the widgets. xUnit builds a new instance for each
 * case, so every case gets its own game, and Dispose ends it.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;
using BusyStops.Game.Screens;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Tests.Screens;

/// <summary>Every advert button that waits for its advert says so, with a turning spinner, and turns live as soon as one is ready.</summary>
public sealed class AdvertLookTests : IDisposable
{
    private readonly AreaScreensGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("AdBoostWindow", "AdBoostWindow/Panel/BtnWatch", "Watch")]
    [InlineData("WelcomeBackWindow", "WelcomeBackWindow/Panel/BtnCollect", "Collect x3")]
    [InlineData("UnlockNewAreaWindow", "UnlockNewAreaWindow/BtnAd", "-")]
    public void An_advert_button_says_loading_while_it_waits_and_turns_live_when_the_advert_is_ready(string screen, string button, string caption)
    {
        game.Host.ScriptedAds.IsRewardedVideoReady = false;
        Open(screen);
        game.Host.RunSeconds(0.6);

        var look = game.Host.Find<AdvertLook>(button)!;
        Assert.True(look.IsLoading);
        Assert.True(game.Host.IsShown(button + "/Loading/Spinner"));
        Assert.Equal("Loading…", game.Host.Find<Text>(button + "/Loading/Text")!.Content);
        // Only the start of the caption is compared, so any text after it goes unchecked, both
        // here and once the advert is ready.
        Assert.DoesNotContain(ScreenTestKit.ShownTexts(game.Host.Find(button)), t => t.StartsWith(caption, StringComparison.Ordinal));
        // The angle is sampled twice, 0.1 seconds apart, and only has to differ, so the test fixes
        // no turning speed.
        var turned = game.Host.Find<Image>(button + "/Loading/Spinner")!.Rotation;
        game.Host.RunSeconds(0.1);
        Assert.NotEqual(turned, game.Host.Find<Image>(button + "/Loading/Spinner")!.Rotation);

        game.Host.ScriptedAds.IsRewardedVideoReady = true;
        game.Host.RunSeconds(0.6);

        Assert.False(look.IsLoading);
        Assert.False(game.Host.IsShown(button + "/Loading"));
        Assert.Contains(ScreenTestKit.ShownTexts(game.Host.Find(button)), t => t.StartsWith(caption, StringComparison.Ordinal));
    }

    [Fact]
    public void Under_reduced_motion_the_spinner_stands_still_and_the_words_still_say_loading()
    {
        SettingsMgr.Instance.ReduceMotion = true;
        game.Host.ScriptedAds.IsRewardedVideoReady = false;
        Open("AdBoostWindow");
        game.Host.RunSeconds(1);

        // After a full second of waiting the angle must still be exactly 0, while the Loading text
        // stays visible.
        Assert.Equal(0f, game.Host.Find<Image>("AdBoostWindow/Panel/BtnWatch/Loading/Spinner")!.Rotation);
        Assert.True(game.Host.IsShown("AdBoostWindow/Panel/BtnWatch/Loading/Text"));
    }

    private void Open(string screen)
    {
        // This window is reached through play: the stations before the first obstacle are
        // unlocked, the obstacle's cost is granted, and a frame runs before BtnUnlock is tapped.
        if (screen == "UnlockNewAreaWindow")
        {
            AreaScreensGame.ReachFirstObstacle();
            AreaScreensGame.GiveCash(AreaScreensGame.FirstObstacle().Cost);
            game.Host.RunFrame();
            game.Host.Tap("UnlockNewAreaWindow/BtnUnlock");
            return;
        }

        Assert.True(game.Host.Session!.TryOpenWindow(screen));
    }
}
