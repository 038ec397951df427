/*
 * Drives whole bus runs frame by frame and checks when they load, pay and end. A bus approaches
 * the start, waits for a tap or a depot manager, then drives leg by leg, standing only at stops
 * with tickets, until it is full or reaches a locked stop or the end of the row. The usual order
 * in a test is to unlock stops and set stock, then take a bus from FreshBus or StartedBus, then
 * subscribe to its events before running on. Time is simulated game time, and a threshold is
 * noticed on a frame, so time ranges allow one frame per threshold.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Transport;

/// <summary>Bus runs on the test tables: capacity 100, speed 0.5 (a road leg takes 2 s), 1.8 s at a stop.</summary>
public sealed class BusRunTests : IDisposable
{
    // A frame step that adds up exactly, so that every threshold is passed on a known frame.
    private const float Frame = 1f / 64f;

    private readonly TransportGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void At_speed_half_the_approach_takes_2_s_and_three_loaded_stops_take_11_4_s_to_the_last_payout()
    {
        game.Unlock(2);
        for (var id = 0; id <= 2; id++)
        {
            game.Station(id).Tickets = 10;
        }

        var bus = FreshBus();
        var approach = game.Host.RunUntil(() => bus.ArriveStartStation, frame: Frame);
        Assert.InRange(approach, 2f, 2f + Frame);

        var payouts = new List<(int Station, double Money, double At)>();
        bus.CarriageList[0].LoadOver += (station, money) => payouts.Add((station, money, GameTime.Time));
        // The clock starts at the tap, so the approach is not part of the times checked below.
        var click = GameTime.Time;
        bus.ClickBus();
        game.Host.RunUntil(() => bus.IsEnd, frame: Frame);

        Assert.Equal([0, 1, 2], payouts.Select(p => p.Station));
        Assert.All(payouts, p => Assert.Equal(10, p.Money));

        // Six thresholds (three legs, three stops), each passed on the first frame beyond it.
        Assert.InRange(payouts[^1].At - click, 11.4f, 11.4f + (6 * Frame));
        // The first payout comes after one leg and one stand, 2 + 1.8 = 3.8 s, which passes two
        // thresholds. Three such rounds make the 11.4 s of the last payout.
        Assert.InRange(payouts[0].At - click, 3.8f, 3.8f + (2 * Frame));
        Assert.Equal(3, bus.TargetStationIndex);
    }

    [Fact]
    public void A_bus_of_100_loads_30_50_then_20_ends_full_and_leaves_20_at_the_third_stop()
    {
        game.Unlock(3);
        double[] stock = [30, 50, 40, 10];
        for (var id = 0; id < stock.Length; id++)
        {
            game.Station(id).Tickets = stock[id];
        }

        var bus = StartedBus();
        var loads = new List<(int Station, double Ratio, bool All)>();
        var paid = new List<double>();
        bus.CarriageList[0].LoadStart += (station, ratio, _, all) => loads.Add((station, ratio, all));
        bus.CarriageList[0].LoadOver += (_, money) => paid.Add(money);
        var gold = game.Currency.GetGold(0);

        game.Host.RunUntil(() => bus.IsEnd, frame: Frame);

        Assert.Equal([30, 50, 20], paid);
        // The ratio is the load of the whole bus after the stop, not the share taken there: 30,
        // then 80, then 100 of 100. At stop 2 only 20 places are left, so 20 of its 40 tickets
        // stay behind.
        Assert.Equal([(0, 0.3, true), (1, 0.8, true), (2, 1.0, true)], loads);
        Assert.Equal(100, bus.GetCurrentTotalTickets());
        // The run ends with stop 3 as its target although that stop is open and has stock, because
        // the bus is full.
        Assert.Equal(3, bus.TargetStationIndex);
        Assert.Equal([0, 0, 20, 10], Enumerable.Range(0, 4).Select(id => game.Station(id).Tickets));
        Assert.Equal(gold + 100, game.Currency.GetGold(0));
    }

    [Fact]
    public void Empty_stops_are_passed_without_standing_and_a_run_over_empty_stops_pays_nothing()
    {
        game.Unlock(2);
        game.Station(1).Tickets = 10;
        var bus = StartedBus();
        var paid = new List<int>();
        bus.CarriageList[0].LoadOver += (station, _) => paid.Add(station);
        var start = GameTime.Time;

        game.Host.RunUntil(() => bus.IsEnd, frame: Frame);

        // Three legs of 2 s and one stop of 1.8 s; the run ends at the locked stop 3.
        Assert.InRange(GameTime.Time - start, 7.8f, 7.8f + (4 * Frame));
        Assert.Equal([1], paid);
        Assert.Equal(3, bus.TargetStationIndex);

        var next = game.Host.RunUntil(() => game.ActiveBus is not null, frame: Frame);
        var second = game.ActiveBus!;
        // The balance is read and recording begins only once the second bus exists, so the payment
        // of the first run cannot blur the check that the second sends no gold change.
        var gold = game.Currency.GetGold(0);
        var sent = game.Host.Record(SendType.GoldChange);
        game.Host.RunUntil(() => second.ArriveStartStation, frame: Frame);
        second.ClickBus();
        game.Host.RunUntil(() => second.IsEnd, frame: Frame);

        Assert.InRange(next, 2f, 2f + Frame);
        Assert.Empty(sent);
        Assert.Equal(gold, game.Currency.GetGold(0));
        Assert.Equal(3, second.TargetStationIndex);
    }

    [Fact]
    public void A_bus_waits_at_the_start_until_tapped_or_until_a_depot_manager_is_hired()
    {
        game.Unlock(0);
        game.Station(0).Tickets = 5;
        var bus = game.ActiveBus!;
        game.Host.RunUntil(() => bus.ArriveStartStation);
        var arrivals = 0;
        // The handler is added after the bus has already arrived. The one call counted below
        // therefore comes from hiring the manager, which raises the arrival event again for a
        // waiting bus.
        bus.OnArriveStartStation += () => arrivals++;

        game.Host.RunSeconds(600, 0.25f);
        Assert.False(bus.StartTransport);
        Assert.Equal(0, bus.TargetStationIndex);
        Assert.Equal(5, game.Station(0).Tickets);

        var manager = new FakeManager(ManagerType.Elevator);
        game.Depot.Designate(manager);
        Assert.True(bus.StartTransport);
        Assert.Equal(1, arrivals);
        Assert.Equal(["Designate 0"], manager.Calls);

        game.Host.RunUntil(() => bus.IsEnd);
        // The wait spans the 2 s gap before the next bus and its 2 s approach, 4 s in all; the
        // default frame step adds the slack.
        var next = game.Host.RunUntil(() => game.ActiveBus is { ArriveStartStation: true });
        Assert.True(game.ActiveBus!.StartTransport, "under a depot manager a bus starts by itself on arrival");
        Assert.InRange(next, 4f, 4.2f);
    }

    [Fact]
    public void A_manager_hired_while_the_bus_drives_changes_nothing_for_that_run()
    {
        game.Unlock(1);
        game.Station(0).Tickets = 5;
        game.Station(1).Tickets = 5;
        var bus = StartedBus();
        game.Host.RunUntil(() => bus.IsLoading);
        // The target is noted in mid-loading, to show that hiring neither restarts the run nor
        // skips a stop.
        var target = bus.TargetStationIndex;

        game.Depot.Designate(new FakeManager(ManagerType.Elevator));
        game.Host.RunFrame();

        Assert.True(bus.IsLoading);
        Assert.Equal(target, bus.TargetStationIndex);
        game.Host.RunUntil(() => bus.IsEnd);
        Assert.Equal(0, game.Station(1).Tickets);
    }

    [Fact]
    public void With_all_30_stops_open_a_run_ends_after_stop_29_and_leaves_two_legs_of_road()
    {
        foreach (var obstacle in game.Row.Obstacles)
        {
            obstacle.State = ObstacleState.Removed;
        }

        game.Unlock(29);
        for (var id = 0; id < 30; id++)
        {
            game.Station(id).Tickets = 1;
        }

        var bus = StartedBus();
        var paid = 0;
        bus.CarriageList[0].LoadOver += (_, _) => paid++;
        var ended = 0;
        bus.OnArriveLastStation += () => ended++;

        // Thirty legs and thirty stands take about 30 × 3.8 = 114 s, so the limit of 200 s leaves
        // room. Counts are checked here and not times, so a coarser frame is enough.
        game.Host.RunUntil(() => bus.IsEnd, maxSeconds: 200, frame: 0.125f);

        Assert.Equal(30, paid);
        Assert.Equal(1, ended);
        Assert.Equal(30, bus.TargetStationIndex);
        // With target 30 the road left is (30 - 30) × 2 + 2 = 2 legs.
        Assert.Equal(2, bus.LeftPathLength);
    }

    [Fact]
    public void The_next_bus_follows_2_s_after_a_run_and_the_old_one_leaves_after_its_way_off_the_screen()
    {
        game.Unlock(0);
        var bus = StartedBus();
        game.Host.RunUntil(() => bus.IsEnd, frame: Frame);
        var ended = GameTime.Time;
        var maxUnlockPassed = false;
        bus.ArriveMaxUnlockStation += () => maxUnlockPassed = true;

        game.Host.RunUntil(() => game.Buses.Count == 2, frame: Frame);
        Assert.InRange(GameTime.Time - ended, 2f, 2f + Frame);
        Assert.Same(bus, game.Buses[0]);

        // Ended at the locked stop 1: (30 - 1) × 2 + 2 = 60 legs of road at 0.5 legs a second.
        Assert.Equal(60, bus.LeftPathLength);
        // At half a leg per second the 60 legs take 120 s, counted from the end of the run and not
        // from the arrival of the second bus. On leaving, the bus also gives up its carriages.
        game.Host.RunUntil(() => !game.Buses.Contains(bus), maxSeconds: 200, frame: Frame);
        Assert.InRange(GameTime.Time - ended, 120f, 120f + Frame);
        Assert.True(maxUnlockPassed);
        Assert.Empty(bus.CarriageList);
    }

    [Fact]
    public void A_map_change_drops_the_pending_next_bus_and_starts_again_with_one_fresh_bus()
    {
        game.Unlock(0);
        game.Station(0).Tickets = 10;
        var bus = StartedBus();
        game.Host.RunUntil(() => bus.IsLoading);
        var gold = game.Currency.GetGold(0);

        Send.SendMsg(SendType.MapChange, [0, 0]);
        // Ten seconds outlast the 2 s gap and the 2 s approach, so a timer surviving the map
        // change would show up as a second bus.
        game.Host.RunSeconds(10);

        var fresh = Assert.Single(game.Buses);
        Assert.NotSame(bus, fresh);
        Assert.True(fresh.ArriveStartStation);
        Assert.False(fresh.StartTransport);

        // The interrupted stop was never paid and never took the tickets from the saved stock.
        Assert.Equal(gold, game.Currency.GetGold(0));
        Assert.Equal(10, game.Station(0).Tickets);
        Assert.Equal(0, TimerUpdate.Count);
    }

    [Fact]
    public void A_speed_skill_released_mid_leg_shortens_that_leg_from_the_next_frame()
    {
        game.Unlock(1);
        game.Station(1).Tickets = 5;
        var bus = FreshBus();
        var manager = new FakeManager(ManagerType.Elevator, ManagerSkillType.BusSpeedMultiplier, 1);
        // Designated during the approach, the manager starts the bus on arrival, so no tap is
        // needed.
        game.Depot.Designate(manager);
        game.Host.RunUntil(() => bus.ArriveStartStation && bus.StartTransport, frame: Frame);
        var start = GameTime.Time;
        game.Host.RunSeconds(0.5, Frame);

        manager.Released = true;
        Assert.Equal(1f, game.Depot.GetSpeed(true));
        // The 0.5 s already driven is kept as time, not as a share of the leg. With the leg now 1
        // s long, 0.5 s remains and the total is 1 s; keeping the share of a quarter would give
        // 1.25 s and miss the range.
        game.Host.RunUntil(() => bus.TargetStationIndex == 1, frame: Frame);

        // Passing the empty stop 0 at speed 1 takes 1 s instead of 2.
        Assert.InRange(GameTime.Time - start, 1f, 1f + (2 * Frame));
        Assert.Equal(1f, bus.ArriveTime);
    }

    [Fact]
    public void RemoveBus_with_a_bad_index_logs_and_removes_nothing()
    {
        // Only one bus exists, so index 3 is beyond the list.
        BusMgr.Instance.RemoveBus(3);

        Assert.Contains("the index out of range: 3", game.Host.CapturedLog.Errors);
        Assert.Single(game.Buses);
    }

    [Fact]
    public void Carriage_ratio_follows_the_leg_and_stays_in_bounds()
    {
        var bus = FreshBus();
        game.Host.RunSeconds(1, Frame);
        Assert.InRange(bus.CarriageList[0].ArriveRatio, 0.49f, 0.52f);

        // Elapsed time beyond the total would give 5 / 2 = 2.5; the ratio stops at 1.
        bus.CarriageList[0].SetTimeAndTotalTime(5, 2);
        Assert.Equal(1f, bus.CarriageList[0].ArriveRatio);
    }

    /// <summary>Rebuilds the map so that the test owns a bus from its first frame.</summary>
    private BusRun FreshBus()
    {
        // The new bus is there as soon as SendMsg returns, with no frame run in between. Unlocked
        // stops and their stock outlast the rebuild, so tests may set them first.
        Send.SendMsg(SendType.MapChange, [0, 0]);
        return Assert.Single(game.Buses);
    }

    /// <summary>A fresh bus brought to the start of the route and tapped.</summary>
    private BusRun StartedBus()
    {
        var bus = FreshBus();
        game.Host.RunUntil(() => bus.ArriveStartStation, frame: Frame);
        // The tap takes effect at once, as the check without a further frame shows.
        bus.ClickBus();
        Assert.True(bus.StartTransport);
        return bus;
    }
}
