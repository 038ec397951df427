/*
 * Plays the game on a headless host through a fake gamepad and checks what the presses did to
 * windows, focus, camera and stop levels. xUnit builds a new instance for each test, so a test has
 * its own game, with the pad already connected by the constructor. Input takes two steps: a button
 * or axis is set on the pad, then frames are run so that the game reads it. Press wraps this up
 * for one short press, and FocusOn repeats it until a given control has the focus.
 */
using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Keyboard;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Screens.Keyboard;

/// <summary>Playing with a gamepad: the focus ring, A and B, the bumpers, Start, the city's camera, plugging in and out.</summary>
public sealed class GamepadTests : IDisposable
{
    private readonly ScreensGame game = new();

    public GamepadTests() => Pad.Connect();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    private FakeGamepad Pad => Host.FakePad;

    [Fact]
    public void The_first_unlock_and_upgrade_are_played_with_the_pad_alone()
    {
        var stop = Station(0);
        game.Open("UnlockStationWindow", stop);
        // Pays in just the price of the unlock, so that the cash button can be afforded whatever
        // the game starts with.
        CurrencyMgr.Instance.AddGold(MapId, stop.GetLevelUpCost(1));

        FocusOn("UnlockStationWindow/BtnCash");
        Press(PadButton.A);
        Host.RunSeconds(Settle);
        Assert.True(stop.Unlocked);
        Assert.False(WindowMgr.Instance.IsOpen("UnlockStationWindow"));

        game.Open("StationWindow", 0);
        Press(PadButton.RightBumper);
        Assert.True(game.IsOn("StationWindow/TogX10"));
        // From x10 three presses right end on max, yet three presses left from max end on x1, one
        // below x10. So the row stops at its end: one that wrapped round would be back on x10.
        Press(PadButton.RightBumper);
        Press(PadButton.RightBumper);
        Press(PadButton.RightBumper);
        Assert.True(game.IsOn("StationWindow/TogMax"));
        Press(PadButton.LeftBumper);
        Press(PadButton.LeftBumper);
        Press(PadButton.LeftBumper);
        Assert.True(game.IsOn("StationWindow/TogX1"));
        Assert.Equal("Level Up x1", game.Text("StationWindow/BtnUpgrade/Caption"));

        // The price is asked for again because the unlock changed the level. It covers one level,
        // which is why the step has to be back on x1 here.
        CurrencyMgr.Instance.AddGold(MapId, stop.GetLevelUpCost(1));
        FocusOn("StationWindow/BtnUpgrade");
        Press(PadButton.A);
        Assert.Equal(2, stop.Level);

        Press(PadButton.B);
        Host.RunSeconds(Settle);
        Assert.False(WindowMgr.Instance.IsOpen("StationWindow"));
    }

    [Fact]
    public void Start_opens_the_settings_whose_keys_page_lists_the_pad()
    {
        Unlock(3);
        GuideMgr.Instance.CompleteGuideEnforce(MapId, GuideId.ClickStationManagerSeat);
        Host.RunSeconds(Settle);

        Press(PadButton.Start);
        Host.RunSeconds(Settle);

        Assert.True(WindowMgr.Instance.IsOpen("SettingWindow"));
        game.Tap("SettingWindow/Panel/TabKeys");
        Assert.Equal("Gamepad", game.Text("SettingWindow/Panel/KeyList/PadHeading"));
        Assert.True(game.Shown("SettingWindow/Panel/KeyList/PadHeading"));
    }

    [Fact]
    public void A_held_direction_moves_once_then_repeats_and_the_stick_leans_the_same_way()
    {
        game.Open("SettingWindow");
        var seen = new List<string>();
        // With no focus to start from, the first frame's step is the one that gives seen[0] its
        // path.
        KeyboardFocus.Instance.Clear();

        Pad.Hold(PadButton.Down);
        for (var i = 0; i < 30; i++)
        {
            Host.RunFrame();
            seen.Add(KeyboardFocus.Instance.FocusedPath);
        }

        Pad.Release(PadButton.Down);
        Host.RunFrame();

        // One step at once, none during the repeat delay, then a step every repeat.
        var steps = seen.Zip(seen.Skip(1), (a, b) => a != b).Count(static changed => changed) + 1;
        // The zip counts changes between neighbouring frames, so the + 1 adds the first step,
        // which has no earlier frame to differ from. The bounds leave room for three to six
        // repeats within the 30 frames.
        Assert.InRange(steps, 1 + 3, 1 + 6);
        // The index turns the delay into frames at 30 a second and stays just short of the first
        // repeat: a delay of 0.5 s would give 15 - 2 = 13.
        Assert.Equal(seen[0], seen[(int)(PadControls.RepeatDelay * 30) - 2]);

        // One lean up and one press down must cancel out. The stick goes back to 0 for a frame in
        // between, so the lean is over before the button goes down.
        var before = KeyboardFocus.Instance.FocusedPath;
        Pad.Lean(PadAxis.LeftY, -0.9f);
        Host.RunFrame();
        Pad.Lean(PadAxis.LeftY, 0);
        Host.RunFrame();
        Pad.Hold(PadButton.Down);
        Host.RunFrame();
        Pad.Release(PadButton.Down);
        Host.RunFrame();
        Assert.Equal(before, KeyboardFocus.Instance.FocusedPath);
    }

    [Fact]
    public void The_right_stick_moves_the_city_and_the_triggers_zoom_it_but_not_under_a_pop_up()
    {
        var rig = CameraFitProxy.TranCamera!;
        var camera = rig.GetComponent<MainCameraController>()!;
        var centre = UiFrame.CanvasToScreen(UiFrame.CanvasSize / 2);
        // Remembers the world point under the middle of the screen; projecting it again after the
        // lean tells how far the picture moved, in pixels.
        var seen = GameCamera.Main!.ScreenToWorldPoint(centre);

        Pad.Lean(PadAxis.RightY, 1f);
        Host.RunSeconds(0.5);
        Pad.Lean(PadAxis.RightY, 0);

        // Leaning down shows what lies below: what was in the middle went up the screen.
        Assert.True(GameCamera.Main.WorldToScreenPoint(seen).Y < centre.Y - 50, "the city did not move up");

        // A larger orthographic size takes in more of the world, so growth means zooming out.
        var size = camera.cam.orthographicSize;
        Pad.Hold(PadButton.LeftTrigger);
        Host.RunSeconds(0.3);
        Pad.Release(PadButton.LeftTrigger);
        Assert.True(camera.cam.orthographicSize > size, "the left trigger zooms out");

        // Read after the zoom and compared exactly, so even a slight drift under the pop-up fails.
        // The stick leans back the way the camera came.
        var before = rig.Position;
        game.Open("SettingWindow");
        Pad.Lean(PadAxis.RightY, -1f);
        Host.RunSeconds(0.5);
        Assert.Equal(before, rig.Position);
    }

    [Fact]
    public void A_pad_plugged_in_or_out_with_a_button_held_presses_nothing()
    {
        game.Open("SettingWindow");
        Pad.Disconnect();
        Pad.Hold(PadButton.B);
        Host.RunFrame();
        Assert.True(WindowMgr.Instance.IsOpen("SettingWindow"));

        // Plugged in with B already held: nothing until it is pressed again.
        Pad.Connect("Other pad");
        Host.RunFrames(3);
        Assert.True(WindowMgr.Instance.IsOpen("SettingWindow"));
        // The release needs a frame of its own, so that the next hold is seen as a new press.
        Pad.Release(PadButton.B);
        Host.RunFrame();
        Press(PadButton.B);
        Host.RunSeconds(Settle);
        Assert.False(WindowMgr.Instance.IsOpen("SettingWindow"));
    }

    private void Press(PadButton button)
    {
        // One frame with the button down and one with it up. Without the second, two presses of
        // the same button in a row would look like one long hold.
        Pad.Hold(button);
        Host.RunFrame();
        Pad.Release(button);
        Host.RunFrame();
    }

    private void FocusOn(string path)
    {
        // Steps first and compares afterwards, so a control that already has the focus is left and
        // must be reached again within the 40 presses.
        for (var i = 0; i < 40; i++)
        {
            Press(PadButton.Right);
            if (KeyboardFocus.Instance.Focused?.SceneObject == Host.Find(path))
            {
                return;
            }
        }

        Assert.Fail(path + " never took the focus; last " + KeyboardFocus.Instance.FocusedPath);
    }
}
