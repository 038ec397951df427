/*
 * Checks that reduced motion drops the flying diamonds but not their payment, and that the setting
 * and the interface scale outlive a restart. Both tests change the settings by tapping through the
 * settings window and then compare SettingsMgr with what is on screen.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Screens.Rewards;

/// <summary>The reduce-motion setting: nothing flies, and what would have flown is still paid.</summary>
public sealed class ReduceMotionTests : IDisposable
{
    private readonly ScreensGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_milestone_pays_its_diamonds_with_or_without_their_flight(bool reduceMotion)
    {
        if (reduceMotion)
        {
            game.Open("SettingWindow");
            game.Tap("SettingWindow/Panel/TabAccess");
            game.Tap("SettingWindow/Panel/ReduceMotionRow/ReduceMotionToggle");
            game.Close("SettingWindow");
        }

        Assert.Equal(reduceMotion, SettingsMgr.Instance.ReduceMotion);
        // Enough gold that no level-up in the loop fails for want of money.
        CurrencyMgr.Instance.AddGold(MapId, 1e30);
        var before = CurrencyMgr.Instance.Diamond;
        var diamonds = 0;
        var levels = 0;
        // Levels rise one at a time until one pays diamonds, which ends the loop with the amount
        // in hand. After 200 levels without any the loop gives up, and the assert below reports
        // it.
        while (diamonds == 0 && levels++ < 200)
        {
            Assert.True(Station(0).TryLevelUp(1, out diamonds));
        }

        Assert.True(diamonds > 0, "no milestone in 200 levels");
        // Must come before the run below, while the flight would still be on screen.
        Assert.Equal(!reduceMotion, game.Shown("Diamonds(Clone)"));
        game.Host.RunSeconds(1.7);

        // The balance must be the same on both paths once the time of a flight has passed.
        Assert.Equal(before + diamonds, CurrencyMgr.Instance.Diamond);
        Assert.Equal(ToolMgr.GetCoinString(before + diamonds), game.Text("DataWindow/TxtDiamond"));
    }

    [Fact]
    public void The_setting_and_the_interface_scale_are_kept_across_a_restart()
    {
        game.Open("SettingWindow");
        game.Tap("SettingWindow/Panel/TabAccess");
        game.Tap("SettingWindow/Panel/ReduceMotionRow/ReduceMotionToggle");
        // Ten taps bring the scale to 150%, and ten taps the other way further down bring it to
        // 0.8; changing the step or the ends of the range changes these numbers.
        for (var i = 0; i < 10; i++)
        {
            game.Tap("SettingWindow/Panel/ScaleRow/BtnMore");
        }

        Assert.Equal("150%", game.Text("SettingWindow/Panel/ScaleRow/Value"));
        game.Host.Restart();

        Assert.True(SettingsMgr.Instance.ReduceMotion);
        Assert.Equal(1.5f, SettingsMgr.Instance.InterfaceScale, 3);
        game.Open("SettingWindow");
        game.Tap("SettingWindow/Panel/TabAccess");
        Assert.True(game.IsOn("SettingWindow/Panel/ReduceMotionRow/ReduceMotionToggle"));
        for (var i = 0; i < 10; i++)
        {
            game.Tap("SettingWindow/Panel/ScaleRow/BtnLess");
        }

        Assert.Equal(0.8f, SettingsMgr.Instance.InterfaceScale, 3);
    }
}
