/*
 * Drives the tutorial through GuideMgr and checks what the overlay shows for each step. A step
 * with a message shows its box first and brings its finger only after the confirm; a step without
 * one shows the finger at once. Fingers either follow an object in the world or become children of
 * a button. Hiding a step completes and saves it, while a step that was merely showing is offered
 * again after a restart. The host runs without its city, so the tests build their own target and
 * camera where they need one.
 */
using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Guide;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Guide;

/// <summary>The tutorial overlay: its message box, its fingers on buttons and on the city, and the steps screens start.</summary>
public sealed class GuideWindowTests : IDisposable
{
    // Without the city: the tests stand in their own objects for the fingers to point at.
    private readonly HeadlessHost host = new() { ShowCity = false };

    public GuideWindowTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    private static GuideWindow Overlay => GuideWindow.Instance;

    [Fact]
    public void A_step_with_a_message_shows_it_first_and_its_finger_only_after_the_confirm()
    {
        // Only the target matters here; the camera is dropped, though the rig made with it still
        // stands in the scene.
        var (target, _) = CityTarget();

        GuideMgr.Instance.ShowGuide(GuideId.ClickStationToUnlock, target);

        // The step counts as starting from the moment it is asked for, while its message still
        // waits for the confirm.
        Assert.Equal(State.Starting, GuideMgr.Instance.GetGuideInfo(0, GuideId.ClickStationToUnlock)!.GuideState);
        Assert.True(host.IsShown("GuideWindow/MessageBox"));
        var message = host.Find<Text>("GuideWindow/MessageBox/Text")!;
        // The text is split into coloured runs, so the wording is compared without markup and the
        // highlight is looked for among the runs.
        Assert.Equal("Welcome, boss! The company needs you to unlock the bus stop here!", message.PlainText);
        Assert.Contains(message.Runs, run => run.Color == Theme.GuideHighlight);
        Assert.False(Overlay.IsFingerShown(GuideId.ClickStationToUnlock));

        host.Tap("GuideWindow/MessageBox/BtnConfirm");

        Assert.False(host.IsShown("GuideWindow/MessageBox"));
        Assert.True(Overlay.IsFingerShown(GuideId.ClickStationToUnlock));
    }

    [Fact]
    public void A_finger_on_the_city_shrinks_onto_its_object_and_then_follows_it()
    {
        var (target, camera) = CityTarget();
        GuideMgr.Instance.ShowGuide(GuideId.ClickStationToUnlock, target);
        host.Tap("GuideWindow/MessageBox/BtnConfirm");
        var finger = Overlay.FingerOf(GuideId.ClickStationToUnlock)!;
        // The finger starts at twice its size and shrinks to one within the settle time; the extra
        // 0.1 s below keeps the check clear of the last frame.
        Assert.Equal(2f, finger.LocalScale.X, 3);

        host.RunSeconds(GuideWindow.SettleTime + 0.1);
        Assert.Equal(1f, finger.LocalScale.X, 3);
        AssertOver(finger, camera.WorldToScreenPoint(target.Position));

        // The target moves after the finger has settled, and a single frame must be enough for the
        // finger to catch up.
        target.Position += new Vector2(3, -2);
        host.RunFrame();
        AssertOver(finger, camera.WorldToScreenPoint(target.Position));
    }

    [Fact]
    public void A_finger_on_a_button_rides_on_it_turned_and_slides_to_its_offset()
    {
        var button = host.Find("MainWindow/BtnSetting")!;

        // The first vector is the offset the finger slides to, the second its turn: 30 degrees
        // about Z ends up on the picture, not on the finger object.
        GuideMgr.Instance.ShowGuide(GuideId.UnlockStationBtn, button, new Vector3(50, 0, 0), new Vector3(0, 0, 30));

        var finger = Overlay.FingerOf(GuideId.UnlockStationBtn)!;
        Assert.True(Overlay.IsFingerShown(GuideId.UnlockStationBtn));
        // Being a child of the button is what makes the finger ride along with it, so its end
        // position is checked as a local one.
        Assert.Same(button, finger.Parent);
        Assert.Equal(30f, finger.Find("Picture")!.GetComponent<Image>()!.Rotation);
        host.RunSeconds(GuideWindow.SettleTime + 0.1);
        Assert.Equal(new Vector2(50, 0), finger.LocalPosition);
        Assert.True(host.CapturedLog.Contains("show guide: UnlockStationBtn"));
    }

    [Fact]
    public void Completing_a_step_saves_it_takes_its_finger_away_and_a_second_request_shows_nothing()
    {
        var button = host.Find("MainWindow/BtnSetting")!;
        GuideMgr.Instance.ShowGuideOnButton(GuideId.UnlockStationBtn, button);

        // Hiding is also what completes a step: the state checked next is set by this call alone.
        GuideMgr.Instance.HideGuide(GuideId.UnlockStationBtn);

        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.UnlockStationBtn));
        Assert.False(Overlay.IsFingerShown(GuideId.UnlockStationBtn));
        Assert.True(host.CapturedLog.Contains("hide guide: UnlockStationBtn"));
        // A completed step ignores a further request, even on the same button.
        GuideMgr.Instance.ShowGuideOnButton(GuideId.UnlockStationBtn, button);
        Assert.False(Overlay.IsFingerShown(GuideId.UnlockStationBtn));

        // The restart proves that the completion was saved and not just held in memory.
        host.Restart();
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.UnlockStationBtn));
    }

    [Fact]
    public void A_step_showing_when_the_game_ends_shows_again_at_the_next_start()
    {
        GuideMgr.Instance.ShowGuideOnButton(GuideId.StationUpgradeBtn, host.Find("MainWindow/BtnSetting")!);
        host.Restart();

        // An unfinished step comes back as not started, not as starting; otherwise the request
        // below could be taken for one already under way.
        Assert.Equal(State.NotStart, GuideMgr.Instance.GetGuideInfo(0, GuideId.StationUpgradeBtn)!.GuideState);
        GuideMgr.Instance.ShowGuideOnButton(GuideId.StationUpgradeBtn, host.Find("MainWindow/BtnSetting")!);
        Assert.True(Overlay.IsFingerShown(GuideId.StationUpgradeBtn));
    }

    [Fact]
    public void A_new_step_takes_the_place_of_the_finger_and_of_the_waiting_message_before_it()
    {
        GuideMgr.Instance.ShowGuideOnButton(GuideId.UnlockStationBtn, host.Find("MainWindow/BtnSetting")!);
        // This step has a message, so the earlier finger must go at once although the new one is
        // not yet due.
        GuideMgr.Instance.ShowGuideOnButton(GuideId.ClickStationToUpgrade, host.Find("MainWindow/BtnSetting")!);
        Assert.False(Overlay.IsFingerShown(GuideId.UnlockStationBtn));
        Assert.True(host.IsShown("GuideWindow/MessageBox"));

        // This step has no message: it must drop the box still waiting for its confirm and show
        // its finger directly.
        GuideMgr.Instance.ShowGuideOnButton(GuideId.StationUpgradeBtn, host.Find("MainWindow/BtnSetting")!);

        Assert.False(host.IsShown("GuideWindow/MessageBox"));
        Assert.True(Overlay.IsFingerShown(GuideId.StationUpgradeBtn));
    }

    [Fact]
    public void The_skill_step_closes_every_pop_up_when_it_shows()
    {
        host.World!.MakeCurrent();
        // The probe's builder has to be registered before the window can be opened by its type.
        TemplateRegistry.Instance.RegisterWindow<GuideProbeWindow>(GuideProbeWindow.Build);
        WindowMgr.Instance.OpenWindow<GuideProbeWindow>();
        host.RunSeconds(0.5);

        GuideMgr.Instance.ShowGuideOnButton(GuideId.ReleaseManagerSkill, host.Find("MainWindow/BtnSetting")!);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideProbeWindow)));
        // The main window is open too but is no pop-up, so it must survive the closing.
        Assert.True(WindowMgr.Instance.IsOpen("MainWindow"));
    }

    [Fact]
    public void Steps_of_the_first_city_only_never_show_on_another_city()
    {
        // The second city is unlocked first so that the change to it can succeed.
        MapMgr.Instance.GetMapDataByMapId(1)!.Unlock();
        Assert.True(MapMgr.Instance.TryChangeMap(1));

        GuideMgr.Instance.ShowGuideOnButton(GuideId.ShopBtn, host.Find("MainWindow/BtnSetting")!);

        Assert.Null(Overlay.FingerOf(GuideId.ShopBtn));
        // The refused step stays incomplete for city 0, so it can still be shown there.
        Assert.False(GuideMgr.Instance.IsComplete(0, GuideId.ShopBtn));
    }

    [Fact]
    public void A_city_change_takes_every_finger_away_and_keeps_the_states()
    {
        GuideMgr.Instance.ShowGuideOnButton(GuideId.UnlockStationBtn, host.Find("MainWindow/BtnSetting")!);
        MapMgr.Instance.GetMapDataByMapId(1)!.Unlock();

        Assert.True(MapMgr.Instance.TryChangeMap(1));

        Assert.False(Overlay.IsFingerShown(GuideId.UnlockStationBtn));
        // Changing city removes the finger only; the step of city 0 keeps its starting state.
        Assert.Equal(State.Starting, GuideMgr.Instance.GetGuideInfo(0, GuideId.UnlockStationBtn)!.GuideState);
    }

    [Fact]
    public void The_shop_step_points_at_the_shop_button_when_a_level_up_shows_it_on_the_first_city_and_the_shop_button_completes_it()
    {
        CurrencyMgr.Instance.AddGold(0, 1e30);
        var row = StationMgr.Instance.GetStationContainer(0)!;
        Assert.True(row.GetStation(0)!.TryLevelUp(1, out _));
        // One levelled station is not enough to bring the shop step; the second one, below,
        // triggers it.
        Assert.Null(Overlay.FingerOf(GuideId.ShopBtn));

        Assert.True(row.GetStation(1)!.TryLevelUp(1, out _));
        Assert.True(host.IsShown("GuideWindow/MessageBox"));
        host.Tap("GuideWindow/MessageBox/BtnConfirm");
        Assert.Same(host.Find("MainWindow/BtnShop"), Overlay.FingerOf(GuideId.ShopBtn)!.Parent);
        // The finger is turned by half a circle for this button, unlike the 30 degrees passed by
        // hand in the test above.
        Assert.Equal(180f, Overlay.FingerOf(GuideId.ShopBtn)!.Find("Picture")!.GetComponent<Image>()!.Rotation);

        host.Tap("MainWindow/BtnShop");

        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.ShopBtn));
        Assert.False(Overlay.IsFingerShown(GuideId.ShopBtn));
    }

    /// <summary>
    /// Compares in screen pixels, after a layout, so that a finger on the canvas and a target in
    /// the world can be measured against each other.
    /// </summary>
    private static void AssertOver(SceneObject finger, Vector2 screenPoint)
    {
        UIRootTwoD.Layout();
        var centre = UiFrame.CanvasToScreen(finger.GetComponent<Widget>()!.CanvasCenter);
        Assert.True(Vector2.Distance(centre, screenPoint) < 1f, $"finger at {centre}, target at {screenPoint}");
    }

    /// <summary>
    /// Sets up what the missing city would provide: a camera rig at the origin and an object at (2,
    /// 4) to point at. One frame runs before they are handed out. Call it after the host has
    /// started, since it needs the host's world.
    /// </summary>
    private (SceneObject Target, GameCamera Camera) CityTarget()
    {
        var rig = MainCameraController.CreateRig(host.World!.Scene, Vector2.Zero);
        var stop = host.World.Scene.CreateObject("Stop0");
        stop.Position = new Vector2(2, 4);
        host.RunFrame();
        return (stop, rig.cam);
    }
}
