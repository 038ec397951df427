/*
 * Checks where the tutorial's message box and finger stand in a running game with its city, and
 * when they step aside. The tests bring the host to a tutorial step, lay out the interface and
 * compare the box with points turned from world or screen into canvas coordinates. The pop-up
 * tests open the settings over the city and close them again, expecting the overlay to vanish and
 * come back by itself.
 */
using System.Numerics;
using BusyStops.Game.Headless;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Tests.Screens.Guide;

/// <summary>Where the tutorial's message stands: clear of what it speaks of, and of the bottom bar once it is there.</summary>
public sealed class GuideMessagePlacementTests : IDisposable
{
    private const string Box = "GuideWindow/MessageBox";
    private readonly HeadlessHost host = new();

    public GuideMessagePlacementTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_message_leaves_the_stop_it_speaks_of_in_sight(bool afterPrestige)
    {
        if (afterPrestige)
        {
            // The city starts again with the bottom bar shown, and its first step is the first unlock again.
            host.FollowTutorial();
            // Stations 0 to 4 are levelled for free before the respawn is asked for, and the gold
            // added below covers its cost, so TryRespawn can succeed.
            var row = StationMgr.Instance.GetStationContainer(0)!;
            for (var id = 0; id < 5; id++)
            {
                row.GetStation(id)!.FreeLevelUp(1, out _);
            }

            var respawn = Game.Economy.RespawnMgr.Instance.GetRespawn(0)!;
            Game.Economy.CurrencyMgr.Instance.AddGold(0, respawn.GetRespawnCost());
            Assert.True(respawn.TryRespawn());
            host.RunSeconds(1);
            Assert.True(host.IsShown("MainWindow/GoBg"));
        }

        // Waits for the box rather than for a fixed time, as the two cases reach the first message
        // along different paths.
        host.RunUntil(() => host.IsShown(Box));
        UIRootTwoD.Layout();
        var box = host.Find<Widget>(Box)!;
        var stop = CityView.Instance.GetStationView(0)!;
        var tap = stop.SceneObject.GetComponent<WorldTapTarget>()!;
        var camera = GameCamera.Main!;

        // The corners are fractions of the tap area around its centre: with a size of (2, 4),
        // (-0.5, -0.5) gives an offset of (-1, -2).
        foreach (var corner in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f) })
        {
            var screen = camera.WorldToScreenPoint(stop.SceneObject.Position + (corner * tap.Size));
            // The box is hit-tested in canvas units, so the world corner goes to screen pixels
            // first and then to the canvas.
            Assert.False(box.Contains(UiFrame.ScreenToCanvas(screen)), "the message covers stop 1 at " + screen);
        }
    }

    [Fact]
    public void Once_the_bottom_bar_is_shown_the_message_stands_above_it()
    {
        host.FollowTutorial(Game.RefData.GuideId.ShopBtn);
        var row = StationMgr.Instance.GetStationContainer(0)!;
        row.GetStation(0)!.FreeLevelUp(1, out _);
        row.GetStation(1)!.FreeLevelUp(1, out _);
        // Both must be shown at once, or the box could be measured before there is a bar to avoid.
        host.RunUntil(() => host.IsShown(Box) && host.IsShown("MainWindow/GoBg"));

        var button = host.ScreenPointOf("MainWindow/BtnGoods");
        Assert.False(host.Find<Widget>(Box)!.Contains(UiFrame.ScreenToCanvas(button)));
    }

    [Fact]
    public void A_message_about_the_city_waits_while_a_pop_up_covers_the_city()
    {
        host.RunUntil(() => host.IsShown(Box));

        host.Tap("MainWindow/BtnSetting");
        host.RunSeconds(0.5);
        Assert.True(WindowMgr.Instance.IsOpen("SettingWindow"));
        Assert.False(host.IsShown(Box));

        WindowMgr.Instance.CloseWindow("SettingWindow");
        host.RunSeconds(0.5);
        Assert.True(host.IsShown(Box));
    }

    [Fact]
    public void A_finger_on_the_city_hides_while_a_pop_up_covers_the_city_so_it_points_at_none_of_its_buttons()
    {
        const string Finger = "GuideWindow/Finger_ClickStationToUnlock/Picture";
        host.RunUntil(() => host.IsShown(Box));
        // The finger of this step appears only after its message is confirmed, and the wait lets
        // it come up.
        host.Tap("GuideWindow/MessageBox/BtnConfirm");
        host.RunSeconds(1.2);
        Assert.True(host.IsShown(Finger));

        host.Tap("MainWindow/BtnSetting");
        host.RunSeconds(0.5);
        Assert.False(host.IsShown(Finger));

        WindowMgr.Instance.CloseWindow("SettingWindow");
        host.RunSeconds(0.5);
        Assert.True(host.IsShown(Finger));
    }
}
