/*
 * Drives the visual effects and small behaviours of the interface and the world through simulated
 * time and checks where they leave their objects. A test builds its widgets or scene objects on
 * the canvases of the running game, attaches the component under test, sets its fields and then
 * advances the host by frames or seconds. Canvas positions are read after a layout pass. The coin
 * tests share MakeBurst, which hands back both the animation and its coins.
 */
using System.Numerics;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.UI;

public sealed class EffectsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own game
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly UiTestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_coin_burst_calls_its_completion_once_after_one_point_six_seconds_with_every_coin_at_the_target()
    {
        var proxy = MakeBurst(out var coins);
        var done = 0;
        var target = new Vector2(100, 60);

        proxy.Play(target, () => done++);
        // Stops just short of the 1.6 seconds. The next 0.1 brings the clock to 1.65, so the
        // completion has to fall between the two checks.
        game.Host.RunSeconds(1.55);
        Assert.Equal(0, done);

        game.Host.RunSeconds(0.1);
        Assert.Equal(1, done);
        UIRootTwoD.Layout();
        Assert.All(coins, c => Assert.True(Vector2.Distance(c.CanvasCenter, target) < 0.5f, $"coin at {c.CanvasCenter}"));

        // Runs well past the end, so a completion that was raised again on a later frame would
        // show up as a count above 1.
        game.Host.RunSeconds(2);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_coin_burst_spreads_within_its_radius_before_flying()
    {
        var proxy = MakeBurst(out var coins);

        proxy.Play(new Vector2(100, 60), null);
        game.Host.RunSeconds(0.5);

        // The local position is measured from the holder, so its length is the distance from the
        // burst's centre. The extra 0.01 absorbs float rounding.
        Assert.All(coins, c => Assert.InRange(c.SceneObject.LocalPosition.Length(), 0f, proxy.radius + 0.01f));
        // Coins that never left the centre would pass the range check above, so at least one has
        // to have moved by more than a unit.
        Assert.Contains(coins, c => c.SceneObject.LocalPosition.Length() > 1f);
    }

    [Fact]
    public void A_coin_burst_without_completion_plays_the_same_and_calls_nothing()
    {
        var proxy = MakeBurst(out var coins);

        proxy.Play(new Vector2(100, 60), null);
        game.Host.RunSeconds(1.7);

        UIRootTwoD.Layout();
        Assert.All(coins, c => Assert.True(Vector2.Distance(c.CanvasCenter, new Vector2(100, 60)) < 0.5f));
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// The rows follow height divided by width: 1500/750 = 2.0 and 2340/1080 = 2.17 give the tall
    /// factor, 1000/700 = 1.43 and 1334/750 = 1.78 the base one, and 1024/768 = 1.33 the tablet
    /// one.
    /// </summary>
    [Theory]
    [InlineData(750, 1500, 1.2f)]
    [InlineData(700, 1000, 1.0f)]
    [InlineData(750, 1334, 1.0f)]
    [InlineData(768, 1024, 0.8f)]
    [InlineData(1080, 2340, 1.2f)]
    public void Adapt_chooses_its_factor_by_the_screen_shape(int width, int height, float expected)
    {
        game.Host.HeadlessDevice.ScreenWidth = width;
        game.Host.HeadlessDevice.ScreenHeight = height;
        var node = Ui.Node(UIRootTwoD.Instance.normalCanvas, "Adapted");
        var adapt = node.SceneObject.AddComponent<Adapt>();
        // Three different factors, so the resulting scale tells which branch was taken. They are
        // set before the only frame that runs.
        adapt.ipadScale = 0.8f;
        adapt.baseScale = 1f;
        adapt.iphoneXScale = 1.2f;

        game.Host.RunFrame();

        Assert.Equal(expected, node.SceneObject.LocalScale.X, 4);
    }

    [Fact]
    public void World_and_screen_points_map_to_layout_positions_from_the_layer_centre()
    {
        var layer = UIRootTwoD.Instance.normalCanvas;
        UIRootTwoD.Layout();

        // The result is the point's offset from the middle of a 750 by 1334 layer: (375, 667)
        // gives zero, and the corner (0, 0) gives minus half the size.
        Assert.Equal(Vector2.Zero, UiPositionUtil.WorldPositionToUiPosition(layer, new Vector2(375, 667)));
        Assert.Equal(new Vector2(-375, -667), UiPositionUtil.WorldPositionToUiPosition(layer, Vector2.Zero));

        var rig = MainCameraController.CreateRig(game.Host.World!.Scene, new Vector2(4, 4));
        // The camera overload takes a world point instead. The one the rig was created at lies in
        // the middle of the view, hence zero.
        var onCamera = UiPositionUtil.WorldPositionToUiPosition(layer, rig.cam, new Vector2(4, 4));
        Assert.Equal(Vector2.Zero, onCamera);
    }

    [Fact]
    public void A_follower_glides_over_its_target_then_stays_over_it_and_stops_when_it_is_destroyed()
    {
        var scene = game.Host.World!.Scene;
        var rig = MainCameraController.CreateRig(scene, Vector2.Zero);
        var layer = UIRootTwoD.Instance.tipCanvas;
        var finger = Ui.Image(layer, "Finger", "finger");
        finger.At(0.5f, 0.5f, 80, 80);
        var follow = finger.SceneObject.AddComponent<UiFollowTarget>();
        var stop = scene.CreateObject("Stop");
        stop.Position = new Vector2(2, 3);
        UIRootTwoD.Layout();

        follow.SetTarget(layer, rig.cam, stop);
        // Long enough for the opening glide to finish. From then on the follower must sit exactly
        // on the target's mapped position.
        game.Host.RunSeconds(1.1);
        var over = UiPositionUtil.WorldPositionToUiPosition(layer, rig.cam, stop.Position);
        Assert.Equal(over, finger.SceneObject.LocalPosition);

        stop.Position = new Vector2(-2, -1);
        // A single frame is enough now: once the glide is over, the follower jumps with its target
        // rather than easing after it.
        game.Host.RunFrame();
        Assert.Equal(UiPositionUtil.WorldPositionToUiPosition(layer, rig.cam, stop.Position), finger.SceneObject.LocalPosition);

        var last = finger.SceneObject.LocalPosition;
        // The follower still holds a reference to the destroyed target. It must neither throw nor
        // move during the following frames.
        scene.Destroy(stop);
        game.Host.RunFrames(3);
        Assert.Equal(last, finger.SceneObject.LocalPosition);
    }

    [Fact]
    public void A_toggle_switch_slides_its_knob_and_colours_its_track()
    {
        var toggle = Ui.Toggle(UIRootTwoD.Instance.normalCanvas, "Music", isOn: false);
        toggle.SceneObject.AddComponent<ToggleProxy>();
        // The proxy gets one frame to put the knob and the colour into the off state before they
        // are read.
        game.Host.RunFrame();
        var knob = toggle.SceneObject.Find("Finger")!;
        Assert.Equal(ToggleProxy.OffPosition, knob.LocalPosition);
        Assert.Equal(ToggleProxy.OffColor, toggle.SceneObject.GetComponent<Panel>()!.Color);

        toggle.IsOn = true;
        game.Host.RunSeconds(0.9);

        Assert.Equal(ToggleProxy.OnPosition, knob.LocalPosition);
        Assert.Equal(Rgba.Green, toggle.SceneObject.GetComponent<Panel>()!.Color);
    }

    [Fact]
    public void A_balloon_bobs_between_its_start_and_its_top()
    {
        var balloon = game.Host.World!.Scene.CreateObject("Balloon");
        balloon.Position = new Vector2(0, 10);
        var proxy = balloon.AddComponent<AirBalloon>();
        proxy.smoothTime = 0.3f;
        proxy.distCount = 2f;

        var seen = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            game.Host.RunFrame();
            seen.Add(balloon.Position.Y);
        }

        // The balloon starts at Y = 10 and travels distCount = 2 towards smaller Y, so it stays
        // within 8 to 10. The slack on the inner side lets it turn slightly before either end.
        Assert.InRange(seen.Min(), 7.99f, 8.2f);
        Assert.InRange(seen.Max(), 9.8f, 10.01f);
        // Compares each of the 299 neighbouring pairs of frames. More than 100 must differ, which
        // rules out a balloon that reaches both ends in jumps and otherwise rests.
        Assert.True(seen.Zip(seen.Skip(1)).Count(p => Math.Sign(p.Second - p.First) != 0) > 100);
    }

    [Fact]
    public void Small_behaviours_turn_hide_and_destroy_what_they_carry()
    {
        var scene = game.Host.World!.Scene;
        var wheel = scene.CreateObject("Wheel");
        wheel.AddComponent<RotateSelfProxy>().Speed = 90;
        var sign = scene.CreateObject("Sign");
        sign.AddComponent<PositionProxy>();
        var hideMe = scene.CreateObject("Hide");
        var dropMe = scene.CreateObject("Drop");
        var loader = scene.CreateObject("Loader").AddComponent<AutoDisableOnLoad>();
        // The null stands last in one list and first in the other, so dropMe is only reached if an
        // empty entry is skipped rather than ending the pass.
        loader.ToDisableObj.AddRange([hideMe, null]);
        loader.ToDestroyObj.AddRange([null, dropMe]);

        game.Host.RunSeconds(1);

        // 90 degrees a second for one second, with 2 degrees of room for the frame steps.
        Assert.InRange(wheel.Rotation, 88f, 92f);
        Assert.Equal(45f, sign.Rotation);
        Assert.False(hideMe.ActiveSelf);
        Assert.True(dropMe.IsDestroyed);
    }

    [Fact]
    public void A_non_rectangular_button_takes_taps_only_inside_its_polygon()
    {
        var area = UIRootTwoD.Instance.normalCanvas.Scene.CreateObject("Tri", UIRootTwoD.Instance.normalCanvas)
            .AddComponent<NonRectangularButtonImage>();
        area.At(0, 0, 200, 200);
        area.Pivot = Vector2.Zero;
        // The slanted side runs along x + y = 200. The point (20, 20) adds up to 40 and is inside,
        // while (180, 180) adds up to 360 and is outside, although the 200 by 200 rectangle
        // contains it.
        area.Polygon.AddRange([new Vector2(0, 0), new Vector2(200, 0), new Vector2(0, 200)]);

        Assert.Same(area, UiInput.HitAtScreen(new Vector2(20, 20)));
        Assert.Null(UiInput.HitAtScreen(new Vector2(180, 180)));
        // The area only takes taps: it adds nothing to the interface's draw list.
        Assert.Equal(0, UiSystem.Instance.Build().Ui.Count);
    }

    /// <summary>
    /// Builds six coins under a holder in the middle of the system canvas. The coins exist before
    /// the component is initialised, and the seeded random is set before Init so that the spread is
    /// the same on each run.
    /// </summary>
    private CoinAnimProxy MakeBurst(out List<Image> coins)
    {
        var holder = Ui.Node(UIRootTwoD.Instance.systemCanvas, "Burst");
        holder.At(0.5f, 0.5f, 10, 10);
        coins = [];
        for (var i = 0; i < 6; i++)
        {
            var coin = Ui.Image(holder.SceneObject, "Coin" + i, "coin");
            coin.At(0.5f, 0.5f, 40, 40);
            coins.Add(coin);
        }

        var proxy = holder.SceneObject.AddComponent<CoinAnimProxy>();
        proxy.random = new Random(7);
        proxy.Init();
        return proxy;
    }
}
