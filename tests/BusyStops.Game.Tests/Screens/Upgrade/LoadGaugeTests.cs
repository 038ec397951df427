/*
 * Checks the gauges that show a carriage's load above the running buses. A gauge is taken from the
 * LoadGauges hook with a carriage and a scene object to follow; from then on setting the
 * carriage's tickets changes its bar and text, and frames move it with the object. Clearing it
 * ends both and returns it to a pool. The tests create their own spots, and a camera where the
 * position matters, because the game runs without its city view.
 */
using System.Numerics;
using BusyStops.Game.Screens.Upgrade;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Screens.Upgrade;

/// <summary>The load gauges over the running buses, taken by the carriage views through the presentation hooks.</summary>
public sealed class LoadGaugeTests : IDisposable
{
    // Without the city: the tests set up their own camera and carriage spots.
    private readonly ScreensGame game = new(showCity: false);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The first carriage of the first bus, looked up on each use, so setting Tickets reaches the
    /// object the gauge listens to.
    /// </summary>
    private static Carriage Carriage => BusMgr.Instance.GetBusContainer(MapId)!.Buses[0].CarriageList[0];

    /// <summary>
    /// The load at which the bar is full at the depot's present level, so half of it must read 0.5.
    /// </summary>
    private static double Capacity => Depot.GetCapacity(Depot.Level, true);

    [Fact]
    public void The_gauge_layer_is_open_from_the_start_and_hands_out_hidden_gauges_until_tickets_are_loaded()
    {
        Assert.True(WindowMgr.Instance.IsOpen(nameof(BusSliderWindow)));
        // A bare scene object is enough to follow; no carriage view is needed.
        var follow = game.Host.World!.Scene.CreateObject("CarriageSpot");

        var gauge = (BusSliderItem)ViewsLinks.Instance.LoadGauges!.Take(Carriage, follow);

        Assert.Contains(gauge, BusSliderWindow.Instance.items);
        Assert.False(gauge.SceneObject.ActiveSelf);
        Assert.Equal("0", gauge.AmountText);
    }

    [Fact]
    public void A_change_below_one_ticket_shows_at_once_and_a_bigger_one_rolls_over_the_standing_time()
    {
        var gauge = (BusSliderItem)ViewsLinks.Instance.LoadGauges!.Take(Carriage, game.Host.World!.Scene.CreateObject("CarriageSpot"));

        // Below one ticket there is no roll: bar and text are right before any frame has run, and
        // the hidden gauge becomes visible.
        Carriage.Tickets = 0.5;
        Assert.True(gauge.SceneObject.ActiveSelf);
        Assert.Equal(Coin(0.5), gauge.AmountText);
        Assert.Equal((float)(0.5 / Capacity), gauge.BarValue, 5);

        var load = Capacity / 2;
        Carriage.Tickets = load;
        game.Host.RunSeconds(BusSliderItem.TweenSeconds / 2);
        // Halfway through the roll the bar must lie strictly between its start, 0.5 tickets, and
        // its goal, 0.5 of the bar. The margin of 0.01 keeps both ends out.
        Assert.InRange(gauge.BarValue, (float)(0.5 / Capacity) + 0.01f, 0.49f);
        // Runs the other half and a tenth of a second more, so the roll has surely ended.
        game.Host.RunSeconds((BusSliderItem.TweenSeconds / 2) + 0.1);
        Assert.Equal(0.5f, gauge.BarValue, 4);
        Assert.Equal(Coin(load), gauge.AmountText);
        Assert.Equal(load, gauge.preTickets);
    }

    [Fact]
    public void The_gauge_sits_ten_units_below_its_carriage_on_screen_and_follows_it()
    {
        // The headless screen is the 750 x 1334 canvas itself: a screen pixel is a layout unit.
        var scene = game.Host.World!.Scene;
        // The camera turns world positions into screen positions, so it has to exist before the
        // frame that places the gauge.
        var camera = scene.CreateObject("Camera").AddComponent<GameCamera>();
        var spot = scene.CreateObject("CarriageSpot");
        var gauge = (BusSliderItem)ViewsLinks.Instance.LoadGauges!.Take(Carriage, spot);
        Carriage.Tickets = 10;

        game.Host.RunFrame();
        // The spot is at the origin, so what remains is the fixed offset of ten units.
        Assert.Equal(new Vector2(0, 10), gauge.SceneObject.LocalPosition);

        spot.LocalPosition = new Vector2(3, -2);
        game.Host.RunFrame();
        var unit = camera.PixelsPerWorldUnit;
        Assert.Equal(3 * unit, gauge.SceneObject.LocalPosition.X, 3);
        // Movement scales with the camera and the offset does not: two world units give twice the
        // pixels per unit, and ten is added afterwards.
        Assert.Equal((-2 * unit) + 10, gauge.SceneObject.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_gauge_given_back_stops_following_its_carriage_and_returns_to_the_pool()
    {
        var gauge = (BusSliderItem)ViewsLinks.Instance.LoadGauges!.Take(Carriage, game.Host.World!.Scene.CreateObject("CarriageSpot"));

        gauge.Clear();
        // Changed after the gauge was cleared: if it still listened, its text would leave 0.
        Carriage.Tickets = 7;

        Assert.DoesNotContain(gauge, BusSliderWindow.Instance.items);
        Assert.Equal(1, ObjectPool.Instance.PooledCount("BusSliderItem(Clone)"));
        Assert.Equal("0", gauge.AmountText);
        // Taking a gauge for another spot has to reuse the pooled object, which is why the same
        // instance is expected.
        var again = (BusSliderItem)ViewsLinks.Instance.LoadGauges!.Take(Carriage, game.Host.World!.Scene.CreateObject("CarriageSpot2"));
        Assert.Same(gauge, again);
    }
}
