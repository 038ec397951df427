/*
 * Runs the effect layer on a headless host and checks what it shows, when it pays out and what it
 * leaves untouched. Each test gets its own started host, triggers an effect by a pointer press, a
 * direct call on the effect window or a station level-up, and then steps simulated time. Flights
 * are probed on both sides of their landing, since callbacks and credits are due only then.
 */
using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Effects;
using BusyStops.Game.Screens.Main;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Effects;

/// <summary>The effect layer: tap sparks with their pulse, and the coins and diamonds that fly to the bar.</summary>
public sealed class EffectWindowTests : IDisposable
{
    /// <summary>
    /// The pool is keyed by the name of the cloned object, so this one string both finds the live
    /// spark and counts the ones handed back.
    /// </summary>
    private const string SparkPool = EffectWindow.ClickEffect + "(Clone)";
    private readonly HeadlessHost host = new();

    public EffectWindowTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_press_shows_a_spark_where_it_lands_with_a_light_pulse_and_the_spark_goes_back_after_half_a_second()
    {
        var point = new Vector2(200, 900);

        host.PointerDown(point);

        var spark = host.Find(SparkPool)!;
        Assert.True(spark.ActiveInHierarchy);
        // Layout has to run before the centre is read, because the position is compared in screen
        // pixels with a tolerance of one.
        UIRootTwoD.Layout();
        Assert.True(Vector2.Distance(UiFrame.CanvasToScreen(spark.GetComponent<Widget>()!.CanvasCenter), point) < 1f);
        Assert.Equal([HapticKind.LightImpact], host.HeadlessHaptics.Pulses);

        host.RunSeconds(EffectWindow.ClickEffectTime + 0.05);
        Assert.Equal(1, ObjectPool.Instance.PooledCount(SparkPool));
        host.PointerUp();
        // Checked again after the release: the press alone pulses, and lifting the finger adds
        // nothing.
        Assert.Single(host.HeadlessHaptics.Pulses);
    }

    [Fact]
    public void With_vibration_off_a_spark_shows_without_a_pulse()
    {
        Send.SendMsg(SendType.VibrationStateChange, [false]);

        host.PointerDown(new Vector2(200, 900));

        Assert.True(host.Find(SparkPool)!.ActiveInHierarchy);
        Assert.Empty(host.HeadlessHaptics.Pulses);
    }

    [Fact]
    public void Coins_fly_from_their_start_to_the_cash_icon_and_call_back_as_they_land()
    {
        var landed = 0;
        var start = new Vector2(375, 800);

        EffectWindow.Instance.ShowCoin(start, () => landed++);
        var burst = host.Find("Coins(Clone)")!;
        host.RunSeconds(1.5);
        Assert.Equal(0, landed);

        // Brings the flight to 1.65 s, so the landing is pinned between 1.5 and 1.65 s.
        host.RunSeconds(0.15);
        // The callback runs once for the whole burst, not once for each coin.
        Assert.Equal(1, landed);
        Assert.Equal(1, ObjectPool.Instance.PooledCount("Coins(Clone)"));
        Assert.False(burst.ActiveInHierarchy);
    }

    [Fact]
    public void The_pieces_of_a_flight_end_on_the_icon_of_their_currency()
    {
        EffectWindow.Instance.ShowDiamond(new Vector2(375, 800), null);
        var pieces = host.Find("Diamonds(Clone)")!.Children;
        // Just past the 1.5 s at which a flight has not yet called back, and before the 1.65 s by
        // which the burst is pooled.
        host.RunSeconds(1.52);

        UIRootTwoD.Layout();
        var icon = DataWindow.TranDiamond!.GetComponent<Widget>()!.CanvasCenter;
        Assert.All(pieces, p => Assert.True(Vector2.Distance(p.GetComponent<Widget>()!.CanvasCenter, icon) < 1f));
    }

    [Fact]
    public void A_milestone_level_flies_diamonds_and_credits_them_as_they_land()
    {
        CurrencyMgr.Instance.AddGold(0, 1e30);
        var station = StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!;
        Assert.True(station.TryLevelUp(1, out _));
        var before = CurrencyMgr.Instance.Diamond;
        var levels = 1;
        var diamonds = 0;
        // Levels up one at a time until a level reports diamonds; the assert inside ends the test
        // if a level-up is refused, so the loop cannot spin on a failure.
        while (diamonds == 0)
        {
            Assert.True(station.TryLevelUp(1, out diamonds));
            levels++;
        }

        Assert.True(host.IsShown("Diamonds(Clone)"), "after " + levels + " levels");
        host.RunSeconds(1.5);
        // TryLevelUp has already reported the diamonds, yet the balance must stay as it was while
        // they are in the air.
        Assert.Equal(before, CurrencyMgr.Instance.Diamond);
        host.RunSeconds(0.2);
        Assert.Equal(before + diamonds, CurrencyMgr.Instance.Diamond);
        Assert.Equal(ToolMgr.GetCoinString(before + diamonds), host.Find<Text>("DataWindow/TxtDiamond")!.Content);
    }

    [Fact]
    public void The_effect_layer_never_takes_a_tap()
    {
        EffectWindow.Instance.ShowCoin(new Vector2(375, 667), null);

        Assert.Null(UiInput.HitAtScreen(new Vector2(375, 667)));
    }
}
