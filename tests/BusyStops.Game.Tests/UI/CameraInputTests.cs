/*
 * Drives the city camera and the interface with simulated mouse, wheel and touch input and checks
 * where the rig ends up, how far it zooms and who receives a tap. The constructor places the rig
 * at the origin and runs one frame, so a position of zero means that the camera has not moved.
 * Input passes through the headless host, and touches set on the pointer take effect when the next
 * frame runs. A press that begins on a widget belongs to the interface; otherwise it may drag the
 * camera or, without a drag, tap a city target.
 */
using System.Numerics;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.UI;

public sealed class CameraInputTests : IDisposable
{
    /// <summary>
    /// A point near the middle of the screen, whose centre is (375, 667), with no widget over it,
    /// so that a press here reaches the camera.
    /// </summary>
    private static readonly Vector2 Start = new(375, 700);
    private readonly UiTestGame game = new();
    private readonly MainCameraController rig;

    public CameraInputTests()
    {
        rig = MainCameraController.CreateRig(game.Host.World!.Scene, Vector2.Zero);
        game.Host.RunFrame();
    }

    public void Dispose() => game.Dispose();

    private FakePointerInput Pointer => game.Host.Pointer();

    /// <summary>
    /// The threshold lies between 2 and 3 pixels, so the small jitter of a tap does not count as a
    /// drag.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(3f, true)]
    [InlineData(40f, true)]
    public void A_drag_moves_the_rig_only_past_a_few_pixels(float pixels, bool moves)
    {
        game.Host.PointerDown(Start);
        game.Host.PointerMove(Start + new Vector2(pixels, 0));

        Assert.Equal(moves, rig.SceneObject.Position != Vector2.Zero);
    }

    /// <summary>
    /// The rig moves 0.06 units per pixel against the finger: 50 pixels give -3 and 20 pixels give
    /// -1.2.
    /// </summary>
    [Fact]
    public void Dragging_right_moves_the_rig_left_so_the_city_follows_the_finger()
    {
        game.Host.PointerDown(Start);
        game.Host.PointerMove(Start + new Vector2(50, 20));

        Assert.Equal(-3f, rig.SceneObject.Position.X, 3);
        Assert.Equal(-1.2f, rig.SceneObject.Position.Y, 3);
    }

    /// <summary>
    /// The button covers 100 pixels to each side of the centre and the drag ends 300 pixels away.
    /// What counts is where the press began, not what lies under the pointer later.
    /// </summary>
    [Fact]
    public void A_drag_that_starts_on_a_button_never_moves_the_camera_even_off_the_interface()
    {
        var button = Ui.Button(UIRootTwoD.Instance.normalCanvas, "Btn", Theme.Primary);
        button.Graphic!.At(0.5f, 0.5f, 200, 200);

        game.Host.PointerDown(new Vector2(375, 667));
        game.Host.PointerMove(new Vector2(375, 667) + new Vector2(300, 300));
        game.Host.PointerUp();
        // Longer than the two seconds a glide may last, so a late movement after the release would
        // show up too.
        game.Host.RunSeconds(2.5);

        Assert.Equal(Vector2.Zero, rig.SceneObject.Position);
    }

    /// <summary>
    /// The drag asks for 1600 by 2400 pixels, or about 96 by 144 units, and the rig must stop
    /// exactly at its limits. The Y of its position is bounded by MaxZ.
    /// </summary>
    [Fact]
    public void The_rig_never_leaves_its_bounds()
    {
        game.Host.PointerDown(Start);
        for (var i = 1; i <= 40; i++)
        {
            game.Host.PointerMove(Start + new Vector2(-40 * i, -60 * i));
        }

        Assert.Equal(new Vector2(rig.MaxX, rig.MaxZ), rig.SceneObject.Position);
    }

    /// <summary>
    /// Dragging right moves the rig towards negative X, so a glide that carries on must lower X
    /// further. By 2.5 s after the release it has ended, and the last second must change nothing.
    /// </summary>
    [Fact]
    public void A_short_press_glides_on_in_its_direction_for_at_most_two_seconds()
    {
        game.Host.PointerDown(Start);
        game.Host.PointerMove(Start + new Vector2(60, 0));
        game.Host.PointerMove(Start + new Vector2(120, 0));
        game.Host.PointerUp();
        var released = rig.SceneObject.Position;

        game.Host.RunSeconds(0.5);
        var gliding = rig.SceneObject.Position;
        game.Host.RunSeconds(2.0);
        var settled = rig.SceneObject.Position;
        game.Host.RunSeconds(1.0);

        Assert.True(gliding.X < released.X, "the glide continues the drag");
        Assert.True(settled.X <= gliding.X);
        Assert.Equal(settled, rig.SceneObject.Position);
        Assert.False(rig.canMove);
    }

    [Fact]
    public void With_reduced_motion_a_released_drag_stops_where_it_was_left()
    {
        DisplayPrefs.Instance.ReduceMotion = true;
        game.Host.PointerDown(Start);
        game.Host.PointerMove(Start + new Vector2(60, 0));
        game.Host.PointerMove(Start + new Vector2(120, 0));
        game.Host.PointerUp();
        var released = rig.SceneObject.Position;

        game.Host.RunSeconds(1.0);

        // Makes sure that the drag did move the rig, as otherwise the next check would hold for a
        // rig that never left the origin.
        Assert.NotEqual(Vector2.Zero, released);
        Assert.Equal(released, rig.SceneObject.Position);
        Assert.False(rig.canMove);
    }

    /// <summary>
    /// The press lasts 2.5 s, past the two-second limit for a glide, so the release leaves the rig
    /// where the drag put it.
    /// </summary>
    [Fact]
    public void A_press_held_longer_than_two_seconds_does_not_glide()
    {
        game.Host.PointerDown(Start);
        game.Host.PointerMove(Start + new Vector2(120, 0));
        game.Host.RunSeconds(2.5);
        game.Host.PointerUp();
        var released = rig.SceneObject.Position;

        game.Host.RunSeconds(1);

        Assert.Equal(released, rig.SceneObject.Position);
    }

    [Fact]
    public void A_new_release_stops_the_previous_glide()
    {
        game.Host.PointerDown(Start);
        game.Host.PointerMove(Start + new Vector2(150, 0));
        game.Host.PointerUp();
        game.Host.RunSeconds(0.2);

        // This press does not move and is held for 3 s, so its release starts no glide of its own
        // and the rig must then stand still.
        game.Host.PointerDown(Start);
        game.Host.RunSeconds(3);
        game.Host.PointerUp();
        var after = rig.SceneObject.Position;
        game.Host.RunSeconds(1);

        Assert.Equal(after, rig.SceneObject.Position);
    }

    /// <summary>
    /// One notch changes the size by 1, and a positive notch zooms in: 28 - 2 = 26. The size is
    /// held between 22 and 35, so 28 + 20 ends at 35.
    /// </summary>
    [Theory]
    [InlineData(22f, 5f, 22f)]
    [InlineData(35f, -5f, 35f)]
    [InlineData(28f, 2f, 26f)]
    [InlineData(28f, -20f, 35f)]
    public void The_wheel_zooms_within_the_limits(float start, float notches, float expected)
    {
        rig.cam.orthographicSize = start;

        game.Host.Wheel(notches);

        Assert.Equal(expected, rig.cam.orthographicSize, 3);
    }

    /// <summary>
    /// With perspective the wheel changes the field of view instead, which has its own lower limit:
    /// five notches in from 12 stop at 10.
    /// </summary>
    [Fact]
    public void A_perspective_camera_zooms_its_field_of_view_within_its_limits()
    {
        rig.cam.orthographic = false;
        rig.cam.fieldOfView = 12f;

        game.Host.Wheel(5);

        Assert.Equal(10f, rig.cam.fieldOfView);
    }

    /// <summary>
    /// The size falls by 0.02 per pixel of added spread: 200 pixels take 30 to 26. The next 1000
    /// pixels would take off 20 more, but the limit stops it at 22.
    /// </summary>
    [Fact]
    public void Spreading_two_fingers_zooms_in_and_stops_at_the_closest_zoom()
    {
        rig.cam.orthographicSize = 30f;
        Pinch(300, 500);
        Assert.Equal(26f, rig.cam.orthographicSize, 3);

        Pinch(300, 1300);
        Assert.Equal(22f, rig.cam.orthographicSize, 3);
    }

    [Fact]
    public void A_pinch_with_one_finger_on_a_window_does_not_zoom()
    {
        var panel = Ui.Panel(UIRootTwoD.Instance.normalCanvas, "Panel", Theme.Panel);
        panel.At(0.5f, 0f, 750, 200);
        // With its pivot on the lower edge the panel covers heights 0 to 200, so the finger at 100
        // is on it and the one at 500 is not.
        panel.Pivot = new Vector2(0.5f, 0f);
        rig.cam.orthographicSize = 30f;

        SetFingers(new Vector2(375, 100), new Vector2(375, 500), TouchPhase.Began);
        game.Host.RunFrame();
        SetFingers(new Vector2(375, 100), new Vector2(375, 500), TouchPhase.Moved);
        game.Host.RunFrame();
        // The spread grows from 400 to 900 pixels, which would zoom in to the limit if both
        // fingers were free of the interface.
        SetFingers(new Vector2(375, 100), new Vector2(375, 1000), TouchPhase.Moved);
        game.Host.RunFrame();

        Assert.Equal(30f, rig.cam.orthographicSize);
    }

    [Fact]
    public void One_finger_drags_like_the_mouse()
    {
        Pointer.SetTouches(new TouchPoint(0, Start, Vector2.Zero, TouchPhase.Began));
        game.Host.RunFrame();
        Pointer.SetTouches(new TouchPoint(0, Start + new Vector2(50, 0), new Vector2(50, 0), TouchPhase.Moved));
        game.Host.RunFrame();

        Assert.Equal(-3f, rig.SceneObject.Position.X, 3);
    }

    /// <summary>
    /// No frame runs between the message and the checks, so the rig must be put back while the
    /// message is being sent.
    /// </summary>
    [Fact]
    public void A_map_change_puts_the_rig_back_where_it_stood_at_start()
    {
        game.Host.PointerDown(Start);
        game.Host.PointerMove(Start + new Vector2(200, 100));
        game.Host.PointerUp();
        Assert.NotEqual(Vector2.Zero, rig.SceneObject.Position);

        Send.SendMsg(SendType.ResetCameraPosition);

        Assert.Equal(Vector2.Zero, rig.SceneObject.Position);
        Assert.Same(rig.SceneObject, CameraFitProxy.TranCamera);
    }

    /// <summary>
    /// The mask covers the whole screen above the button. The hole takes no taps itself and only
    /// marks the area where the mask lets them pass, so a hit at the centre finds the button and
    /// one at (100, 100) finds the mask.
    /// </summary>
    [Fact]
    public void A_mask_with_a_hole_lets_taps_through_only_inside_its_target()
    {
        var layer = UIRootTwoD.Instance.tipCanvas;
        var below = Ui.Button(UIRootTwoD.Instance.normalCanvas, "Below", Theme.Primary);
        below.Graphic!.At(0.5f, 0.5f, 100, 100);
        var mask = Ui.Panel(layer, "Mask", Theme.Mask, PanelShape.Square);
        mask.Stretch();
        var hole = Ui.Image(layer, "Hole", null);
        hole.At(0.5f, 0.5f, 100, 100);
        hole.RaycastTarget = false;
        mask.SceneObject.AddComponent<EventPenetrateProxy>().SetTarget(hole);

        Assert.Same(below.Graphic, UiInput.HitAtScreen(new Vector2(375, 667)));
        Assert.Same(mask, UiInput.HitAtScreen(new Vector2(100, 100)));
    }

    [Fact]
    public void A_tap_that_no_widget_takes_reaches_the_city_target_under_it_and_a_drag_does_not()
    {
        var scene = game.Host.World!.Scene;
        var stop = scene.CreateObject("Stop");
        stop.Position = new Vector2(2, 3);
        var target = stop.AddComponent<WorldTapTarget>();
        target.Size = new Vector2(2, 2);
        var taps = 0;
        target.Tapped += () => taps++;
        var at = rig.cam.WorldToScreenPoint(stop.Position);

        game.Host.PointerDown(at);
        game.Host.PointerUp();
        Assert.Equal(1, taps);

        game.Host.PointerDown(at);
        // 80 pixels are well past the drag threshold, so the release no longer counts as a tap
        // although the press began on the target.
        game.Host.PointerMove(at + new Vector2(0, 80));
        game.Host.PointerUp();
        Assert.Equal(1, taps);

        // TapWorld is given the object itself, because the screen point in at was worked out
        // before the drag.
        game.Host.TapWorld(stop);
        Assert.Equal(2, taps);
    }

    /// <summary>
    /// TapWorld refuses to tap through the interface and names the widget in the way, so a test
    /// fails with a clear cause instead of a tap that goes nowhere.
    /// </summary>
    [Fact]
    public void A_city_target_under_a_window_cannot_be_tapped()
    {
        var stop = game.Host.World!.Scene.CreateObject("Stop");
        stop.AddComponent<WorldTapTarget>();
        var panel = Ui.Panel(UIRootTwoD.Instance.normalCanvas, "Panel", Theme.Panel);
        panel.Stretch();

        var error = Assert.Throws<InvalidOperationException>(() => game.Host.TapWorld(stop));
        Assert.Contains("Panel", error.Message);
    }

    /// <summary>
    /// Both targets lie at the origin, where the figure's order of 5 wins and the ground gets
    /// nothing. The ground reaches 25 units each way, so the tap at (10, 10), beside the figure,
    /// goes to it.
    /// </summary>
    [Fact]
    public void Overlapping_city_targets_give_the_tap_to_the_higher_order()
    {
        var scene = game.Host.World!.Scene;
        var ground = scene.CreateObject("Ground").AddComponent<WorldTapTarget>();
        ground.Size = new Vector2(50, 50);
        var figure = scene.CreateObject("Figure").AddComponent<WorldTapTarget>();
        figure.Order = 5;
        var tapped = new List<string>();
        ground.Tapped += () => tapped.Add("ground");
        figure.Tapped += () => tapped.Add("figure");

        game.Host.TapScreen(rig.cam.WorldToScreenPoint(Vector2.Zero));
        game.Host.TapScreen(rig.cam.WorldToScreenPoint(new Vector2(10, 10)));

        Assert.Equal(["figure", "ground"], tapped);
    }

    /// <summary>
    /// These services must not belong to the scene, or the interface would be gone after unloading
    /// it.
    /// </summary>
    [Fact]
    public void The_interface_and_its_frame_services_survive_a_scene_load()
    {
        game.Host.World!.Scene.Unload();

        Assert.True(UIRootTwoD.Exists);
        Assert.True(UiInput.Exists);
        Assert.True(BusyStops.Game.UI.Tweening.TweenRunner.Exists);
    }

    /// <summary>
    /// Plays a whole pinch with the lower finger fixed and the upper one moving from one spread to
    /// the other. It ends by lifting and clearing both touches, so that a following pinch takes its
    /// own starting spread.
    /// </summary>
    private void Pinch(float from, float to)
    {
        SetFingers(new Vector2(375, 600), new Vector2(375, 600 + from), TouchPhase.Began);
        game.Host.RunFrame();

        // The first moving frame only takes the starting spread.
        SetFingers(new Vector2(375, 600), new Vector2(375, 600 + from), TouchPhase.Moved);
        game.Host.RunFrame();
        SetFingers(new Vector2(375, 600), new Vector2(375, 600 + to), TouchPhase.Moved);
        game.Host.RunFrame();
        SetFingers(new Vector2(375, 600), new Vector2(375, 600 + to), TouchPhase.Ended);
        game.Host.RunFrame();
        Pointer.ClearTouches();
    }

    /// <summary>
    /// Both touches report a movement of zero, so the zoom under test has to come from the finger
    /// positions. The values are only read when the caller runs the next frame.
    /// </summary>
    private void SetFingers(Vector2 a, Vector2 b, TouchPhase phase) =>
        Pointer.SetTouches(new TouchPoint(0, a, Vector2.Zero, phase), new TouchPoint(1, b, Vector2.Zero, phase));
}
