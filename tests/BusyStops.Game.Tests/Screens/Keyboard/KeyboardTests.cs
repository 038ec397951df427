/*
 * Plays the game on a headless host through key presses and checks the windows, the focus, the key
 * badges and the stop levels that result. PressKey returns whether the key was taken, and the
 * tests assert on that as well as on the outcome. Windows that open by animation or after a delay
 * get a settle time before they are checked. FocusOn walks the focus with Tab to a named control,
 * so that Enter or Space can then press it. Each test has its own game, since xUnit builds the
 * class anew for each one.
 */
using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Keyboard;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Screens.Keyboard;

/// <summary>Playing with the keys: the focus ring, Enter and Space, the step keys, a city target.</summary>
public sealed class KeyboardTests : IDisposable
{
    private readonly ScreensGame game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    [Fact]
    public void The_first_unlock_and_upgrade_are_played_with_the_keys_alone()
    {
        var stop = Station(0);
        game.Open("UnlockStationWindow", stop);
        // Gives the price of the unlock, without which the cash button could not be paid for.
        CurrencyMgr.Instance.AddGold(MapId, stop.GetLevelUpCost(1));

        FocusOn("UnlockStationWindow/BtnCash");
        Assert.True(Host.PressKey(GameKey.Enter));
        Host.RunSeconds(Settle);
        Assert.True(stop.Unlocked);
        Assert.False(WindowMgr.Instance.IsOpen("UnlockStationWindow"));

        game.Open("StationWindow", 0);
        Assert.True(Host.PressKey(GameKey.Digit2));
        Host.RunFrame();
        Assert.True(game.IsOn("StationWindow/TogX10"));
        Assert.Equal("Level Up x10", game.Text("StationWindow/BtnUpgrade/Caption"));
        // Goes back to x1 before the upgrade: the gold added below pays for a single level, and
        // the stop is expected to end on level 2.
        Assert.True(Host.PressKey(GameKey.Digit1));
        Assert.True(game.IsOn("StationWindow/TogX1"));
        CurrencyMgr.Instance.AddGold(MapId, stop.GetLevelUpCost(1));
        FocusOn("StationWindow/BtnUpgrade");
        Assert.True(Host.PressKey(GameKey.Space));
        Assert.Equal(2, stop.Level);
    }

    [Fact]
    public void Tab_and_shift_tab_walk_every_button_of_the_pop_up_on_top_and_nothing_under_it()
    {
        game.Open("SettingWindow");
        var seen = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            Assert.True(Host.PressKey(GameKey.Tab));
            seen.Add(KeyboardFocus.Instance.FocusedPath);
        }

        Assert.Contains("SettingWindow/Panel/TabMore", seen);
        Assert.Contains("SettingWindow/Panel/BtnClose", seen);
        Assert.Contains("SettingWindow/Panel/MusicRow/MusicToggle", seen);
        Assert.All(seen, path => Assert.StartsWith("SettingWindow/", path));
        // This path also begins with the window's name, so the prefix check above would let it
        // through; it needs a check of its own.
        Assert.DoesNotContain("SettingWindow/Panel/BtnStatistics", seen);

        // One step forward and one back must end where they began. Comparing with the current path
        // keeps this independent of how many controls the ring holds.
        var now = KeyboardFocus.Instance.FocusedPath;
        Host.PressKey(GameKey.Tab);
        Host.PressKey(GameKey.Tab, shift: true);
        Assert.Equal(now, KeyboardFocus.Instance.FocusedPath);

        // The ring is drawn around what is focused.
        var before = UiSystem.Instance.Build().Ui.Count;
        // The first count was taken with a control focused. Clearing the focus and building again
        // must drop exactly four entries, those that draw the ring.
        KeyboardFocus.Instance.Clear();
        Assert.Equal(before - 4, UiSystem.Instance.Build().Ui.Count);
    }

    [Fact]
    public void A_thing_in_the_city_takes_the_focus_and_enter_taps_it()
    {
        // In the middle of the city's view, a little off its centre.
        var camera = GameCamera.Main!;
        var stop = Host.World!.Scene.CreateObject("KeyStop");
        stop.Position = camera.ScreenToWorldPoint(UiFrame.CanvasToScreen(UiFrame.CanvasSize / 2)) + new Vector2(1, 2);
        var target = stop.AddComponent<WorldTapTarget>();
        target.Size = new Vector2(3, 3);
        var taps = 0;
        // Counts the taps, so that an Enter that tapped twice would fail as well as one that did
        // nothing.
        target.Tapped += () => taps++;

        // Ends as soon as the target has the focus, because one more Down would move on. If 50
        // presses are not enough, the Assert.Same below fails.
        for (var i = 0; i < 50 && KeyboardFocus.Instance.Focused != target; i++)
        {
            Host.PressKey(GameKey.Down);
        }

        Assert.Same(target, KeyboardFocus.Instance.Focused);
        Assert.True(Host.PressKey(GameKey.Enter));
        Assert.Equal(1, taps);

        // Under a pop-up the city is out of reach.
        game.Open("SettingWindow");
        // Checked after every step, since a single visit to the city's target on the way round
        // would already be wrong.
        for (var i = 0; i < 20; i++)
        {
            Host.PressKey(GameKey.Tab);
            Assert.NotSame(target, KeyboardFocus.Instance.Focused);
        }
    }

    [Theory]
    [InlineData(GameKey.S, "SettingWindow")]
    [InlineData(GameKey.G, "SignWindow")]
    [InlineData(GameKey.P, "ShopWindow")]
    [InlineData(GameKey.B, "BoostWindow")]
    [InlineData(GameKey.A, "AdBoostWindow")]
    [InlineData(GameKey.O, "OverViewWindow")]
    [InlineData(GameKey.M, "MapWindow")]
    [InlineData(GameKey.T, "AchievementWindow")]
    public void Each_main_screen_key_presses_its_button_on_the_main_screen(GameKey key, string window)
    {
        // The M case needs the map button on screen, which a new game does not show.
        Unlock(3);
        GuideMgr.Instance.CompleteGuideEnforce(MapId, GuideId.ClickStationManagerSeat);
        Host.RunSeconds(Settle);
        var opened = new List<string>();
        // Subscribed only after the settle time, so windows opened by the preparation are not in
        // the list. The comparison with the whole list then also fails if the key opens a second
        // window.
        WindowMgr.Instance.WindowOpened += opened.Add;

        Assert.True(Host.PressKey(key));

        Assert.Equal([window], opened);
    }

    [Fact]
    public void While_a_modifier_is_held_each_shown_main_screen_button_wears_its_key()
    {
        Unlock(3);
        GuideMgr.Instance.CompleteGuideEnforce(MapId, GuideId.ClickStationManagerSeat);
        Host.RunSeconds(Settle);
        // Checked before the modifier goes down, so that the badges seen later can only come from
        // holding it.
        Assert.All(Hotkeys.MainScreen, hotkey => Assert.False(Host.IsShown(hotkey.Button + "/" + KeyHints.BadgeName)));

        Host.HoldModifier(true);
        Host.RunFrame();

        foreach (var (key, button, _) in Hotkeys.MainScreen)
        {
            Assert.True(Host.IsShown(button + "/" + KeyHints.BadgeName), button);
            // The badge shows the name of the enum value, so GameKey.S must read "S".
            Assert.Equal(key.ToString(), game.Text(button + "/" + KeyHints.BadgeName + "/Text"));
        }

        // No frame runs between the release and the check: the badges must go at once.
        Host.HoldModifier(false);
        Assert.All(Hotkeys.MainScreen, hotkey => Assert.False(Host.IsShown(hotkey.Button + "/" + KeyHints.BadgeName)));
    }

    [Fact]
    public void A_main_screen_key_does_nothing_while_its_button_is_not_on_screen()
    {
        // The map button shows with the fourth stop; under a pop-up the main screen's buttons are covered.
        var opened = new List<string>();
        WindowMgr.Instance.WindowOpened += opened.Add;
        Assert.False(Host.PressKey(GameKey.M));
        game.Open("SettingWindow");
        // Opening the settings raised WindowOpened too; without clearing, the final check would
        // fail on that entry.
        opened.Clear();
        Assert.False(Host.PressKey(GameKey.S));
        // The digits choose the step toggles of StationWindow, which is not open here, so the key
        // must be refused.
        Assert.False(Host.PressKey(GameKey.Digit3));
        Assert.Empty(opened);
    }

    private void FocusOn(string path)
    {
        for (var i = 0; i < 40; i++)
        {
            // A refused Tab means there is nothing to focus, and fails at once instead of after 40
            // tries.
            Assert.True(Host.PressKey(GameKey.Tab), "nothing to focus");
            if (KeyboardFocus.Instance.Focused?.SceneObject == Host.Find(path))
            {
                return;
            }
        }

        Assert.Fail(path + " never took the focus; last " + KeyboardFocus.Instance.FocusedPath);
    }
}
