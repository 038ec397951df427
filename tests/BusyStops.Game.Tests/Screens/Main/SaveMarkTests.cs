/*
 * Watches the mark that appears beside the cash bar when a save succeeds, and the two ways a
 * player can save at once. Saves come from running game time, from LocalDataBuffer.SaveAll, or
 * from the key and the button, and they reach the game's store, which counts batch writes and can
 * be told to fail. After a direct save the tests run a frame before looking at the mark.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.Screens.Main;

namespace BusyStops.Game.Tests.Screens.Main;

/// <summary>The "Saved" mark by the cash bar, and saving at once by Ctrl+S or the settings' "Save now".</summary>
public sealed class SaveMarkTests : IDisposable
{
    private const string Mark = "DataWindow/TranTop/" + SaveMark.NodeName;
    private readonly ScreensGame game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    [Fact]
    public void The_mark_shows_after_each_autosave_and_goes_again()
    {
        Host.RunSeconds(1);
        Assert.False(game.Shown(Mark));

        // Two rounds show that the mark returns for a later autosave. Each waits up to 35 seconds,
        // then runs the full fade in, hold and fade out plus a 0.1 second margin.
        for (var save = 0; save < 2; save++)
        {
            Host.RunUntil(() => game.Shown(Mark), maxSeconds: 35);
            Assert.True(game.Shown(Mark + "/TxtSaved"));
            Assert.Equal("Saved", game.Text(Mark + "/TxtSaved"));
            Host.RunSeconds(SaveMark.FadeInSeconds + SaveMark.ShowSeconds + SaveMark.FadeOutSeconds + 0.1);
            Assert.False(game.Shown(Mark));
        }
    }

    [Fact]
    public void Under_reduce_motion_the_mark_is_a_still_tick_without_the_word()
    {
        SettingsMgr.Instance.ReduceMotion = true;
        LocalDataBuffer.SaveAll();
        Host.RunFrame();

        Assert.True(game.Shown(Mark + "/IconTick"));
        Assert.False(game.Shown(Mark + "/TxtSaved"));
        // Full opacity after a single frame shows that the fade in was left out.
        Assert.Equal(1f, Host.Find<BusyStops.Game.UI.Widgets.OpacityGroup>(Mark)!.Alpha);
    }

    [Fact]
    public void A_failed_save_shows_no_mark()
    {
        game.Store.FailWrites = SaveProblem.DiskFull;
        LocalDataBuffer.SaveAll();
        Host.RunFrame();

        Assert.False(game.Shown(Mark));
    }

    [Fact]
    public void Ctrl_s_and_save_now_write_the_save_at_once_and_say_so()
    {
        // The tips are collected from here on and read at the end, so the failed save below must
        // leave the count at 2.
        var tips = game.Tips();
        var writes = game.Store.BatchWrites;

        Assert.True(Host.PressKey(GameKey.S, control: true));
        Host.RunFrame();

        Assert.Equal(writes + 1, game.Store.BatchWrites);
        Assert.True(game.Shown(Mark));
        Assert.False(BusyStops.Game.UI.Windows.WindowMgr.Instance.IsOpen("SettingWindow"));

        game.Open("SettingWindow", "More");
        game.Tap("SettingWindow/Panel/BtnSaveNow");
        Assert.Equal(writes + 2, game.Store.BatchWrites);
        Assert.Equal(["Game saved.", "Game saved."], tips);

        // A save that fails says so by the lasting notice, not by "Game saved."
        game.Store.FailWrites = SaveProblem.NotWritable;
        game.Tap("SettingWindow/Panel/BtnSaveNow");
        Assert.Equal(2, tips.Count);
    }
}
