/*
 * Drives a headless game with pointer events and checks where the main camera's scene object ends
 * up. Every drag goes through the Drag helper, which runs the game on after the release, so
 * positions are read once the drag is over. The results are compared with a start position read
 * earlier in the same test, or with edges computed from CityLayout and the camera's half height.
 */
using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Tests.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Tests.Views;

/// <summary>The camera over the running city: dragging, its bounds, and its reset with the view on a map change.</summary>
public sealed class CityCameraTests : IDisposable
{
    private readonly TransportGame game = new(shippedTables: true);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up again on each use, so no reference is held across a map change. A missing camera
    /// or component shows up as a NullReferenceException, not as a failed assertion.
    /// </summary>
    private static MainCameraController Rig => CameraFitProxy.TranCamera!.GetComponent<MainCameraController>()!;

    /// <summary>
    /// Splits the way into equal moves, the last one landing on from + by. With by = (0, -300) and
    /// 20 steps, each move goes 15 pixels up the screen.
    /// </summary>
    private void Drag(Vector2 from, Vector2 by, int steps = 20)
    {
        game.Host.PointerDown(from);
        for (var i = 1; i <= steps; i++)
        {
            game.Host.PointerMove(from + (by * i / steps));
        }

        game.Host.PointerUp();
        game.Host.RunSeconds(2.5);
    }

    [Fact]
    public void Dragging_up_the_screen_scrolls_down_the_road_and_stops_at_the_end_of_the_city()
    {
        var center = new Vector2(game.Host.HeadlessDevice.ScreenWidth / 2f, game.Host.HeadlessDevice.ScreenHeight / 2f);
        var start = Rig.SceneObject.Position;
        Drag(center, new Vector2(0, -300));
        Assert.True(Rig.SceneObject.Position.Y > start.Y, "the city follows the finger");

        // Forty drags of 600 pixels left and 1200 up push the camera against its right and bottom
        // bounds together, so the position read afterwards is that of the bounds and not of the
        // last drag.
        for (var i = 0; i < 40; i++)
        {
            Drag(center, new Vector2(-600, -1200));
        }

        var camera = Rig.cam;
        // The scene object's position is the middle of the view, so its lower edge lies half a
        // view height further down. Y grows down the road.
        var bottom = Rig.SceneObject.Position.Y + camera.HalfHeight;
        Assert.Equal(CityLayout.Bottom + Rig.SceneObject.GetComponent<CityCameraBounds>()!.BottomMargin, bottom, 1);
        var halfWidth = camera.HalfHeight * game.Host.HeadlessDevice.ScreenWidth / game.Host.HeadlessDevice.ScreenHeight;
        Assert.Equal(CityLayout.Width, Rig.SceneObject.Position.X + halfWidth, 1);
    }

    [Fact]
    public void A_map_change_puts_the_camera_back_and_shows_the_snowy_view_on_map_1()
    {
        // A frame runs before start is read, as one does after the map change, so that both
        // positions are taken after an update.
        game.Host.RunFrame();
        var start = Rig.SceneObject.Position;
        var center = new Vector2(game.Host.HeadlessDevice.ScreenWidth / 2f, game.Host.HeadlessDevice.ScreenHeight / 2f);
        Drag(center, new Vector2(0, -400));
        Assert.NotEqual(start, Rig.SceneObject.Position);

        var snow = WorldMgr.Instance.SceneObject.Find("Snow")!.GetComponent<SnowFall>()!;
        Assert.False(snow.Falling);
        // The gold added equals the unlock cost, and the map has to be unlocked before the change
        // to it can succeed.
        game.Currency.AddGold(0, MapMgr.Instance.GetMapUnlockCost(1));
        Assert.True(MapMgr.Instance.TryUnlockMap(1));
        Assert.True(MapMgr.Instance.TryChangeMap(1));
        game.Host.RunFrame();
        Assert.Equal(start, Rig.SceneObject.Position);
        Assert.Equal(1, WorldMgr.Instance.ShownView);
        Assert.Equal(Theme.Views[1].Ground, UiSystem.Instance.Background);
        Assert.Equal("Customer_world02", CityTemplates.CustomerTemplate(1));
        Assert.True(snow.Falling);

        game.Unlock(0);
        Assert.True(CityView.Instance.GetStationView(0)!.SnowShown);

        // The flakes fall, and stand still in the view under reduced motion.
        var flake = snow.SceneObject.Find("Flake0")!;
        var before = flake.Position;
        game.Host.RunSeconds(0.5);
        Assert.NotEqual(before, flake.Position);
        DisplayPrefs.Instance.ReduceMotion = true;
        // The frame lets the setting take effect before the position is read again, so a last
        // movement cannot spoil the comparison.
        game.Host.RunFrame();
        before = flake.Position;
        game.Host.RunSeconds(0.5);
        Assert.Equal(before, flake.Position);
    }

    [Fact]
    public void A_drag_that_starts_on_a_window_leaves_the_city_where_it_is()
    {
        var window = GameWorld.Current.Scene.CreateObject("Blocker", UIRootTwoD.Instance.SceneObject);
        var panel = window.AddComponent<Panel>();
        // Stretching the panel over the interface root puts it under the centre of the screen,
        // where the drag begins.
        panel.Stretch();
        panel.Color = Rgba.White;
        // A button takes the press, as any window's content does.
        window.AddComponent<Button>();
        game.Host.RunFrame();
        var start = Rig.SceneObject.Position;
        var center = new Vector2(game.Host.HeadlessDevice.ScreenWidth / 2f, game.Host.HeadlessDevice.ScreenHeight / 2f);
        Drag(center, new Vector2(0, -400));
        Assert.Equal(start, Rig.SceneObject.Position);
    }
}
