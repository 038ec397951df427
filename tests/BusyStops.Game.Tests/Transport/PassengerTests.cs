/*
 * Passengers are followed here from entering a stop to leaving with the bus, without the city
 * scene. They enter by a tap or under a station manager, walk for 3 s, and then add their tickets
 * to the stock and themselves to the stop's PlayerList. PassengerMgr holds the walking and the
 * waiting ones together, and boarding moves the waiting ones to a carriage. The last two tests
 * turn to PathMgr, which gives each stop its place along the road.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Transport;

/// <summary>The model side of passengers: the walk, the tickets on arrival, boarding and removal with the bus.</summary>
public sealed class PassengerTests : IDisposable
{
    private const float Frame = 1f / 64f;

    // The paths test builds its own scene paths, which the city's would shadow.
    private readonly TransportGame game = new(showCity: false);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_managed_station_lets_a_passenger_in_every_4_s_and_each_brings_its_tickets_3_s_later()
    {
        game.Unlock(0);
        var station = game.Station(0);
        var created = new List<double>();
        var arrived = new List<double>();
        station.EnterPlayerStart += _ => created.Add(GameTime.Time);
        station.EnterPlayerComplete += () => arrived.Add(GameTime.Time);
        // A station manager lets passengers in without taps, the first on the next frame.
        station.Designate(new FakeManager(ManagerType.Corridor));
        var start = GameTime.Time;

        game.Host.RunSeconds(10, Frame);

        // Within 10 s passengers enter at 0, 4 and 8 s. Those of 0 and 4 arrive at 3 and 7 s, and
        // the third would need until 11 s, hence three created and two arrived.
        Assert.Equal(3, created.Count);
        Assert.InRange(created[0] - start, 0, Frame);
        Assert.InRange(created[1] - created[0], 4f, 4f + Frame);
        Assert.Equal(2, arrived.Count);
        Assert.InRange(arrived[0] - created[0], 3f, 3f + Frame);
        Assert.Equal(2 * TestTables.Gain(1), station.Tickets);
        Assert.All(station.PlayerList, p => Assert.Equal(PlayerState.InStation, p.State));
    }

    [Fact]
    public void The_walk_takes_3_s_whatever_the_walking_speed_skill()
    {
        game.Unlock(0);
        var station = game.Station(0);
        station.Designate(new FakeManager(ManagerType.Corridor, ManagerSkillType.StationPassengerWalkingSpeedMultiplier, 1) { Released = true });
        var walk = new List<float>();
        // A single frame is enough for the manager to let the first passenger in, so the walk is
        // watched nearly from its start.
        game.Host.RunFrame(Frame);
        var passenger = Assert.Single(PassengerMgr.Instance.Passengers);
        passenger.OnMove += walk.Add;

        var took = game.Host.RunUntil(() => passenger.State == PlayerState.InStation, frame: Frame);

        Assert.InRange(took, 3f, 3f + Frame);
        // The last step may overshoot the end by part of a frame, and one frame of a 3 s walk is
        // about 0.005.
        Assert.InRange(walk[^1], 1f, 1.01f);
        // Another passenger is already walking after 3 s, while without the skill the next one
        // comes after 4 s. The skill therefore shortens the gap between passengers and not the
        // walk.
        Assert.Equal(PlayerState.WalkToStation, PassengerMgr.Instance.Passengers[^1].State);
    }

    [Fact]
    public void A_bus_that_takes_the_whole_stock_takes_every_waiting_passenger_and_they_leave_with_it()
    {
        game.Unlock(0);
        var station = game.Station(0);
        for (var i = 0; i < 3; i++)
        {
            game.Host.RunUntil(() => station.CanEnter);
            Assert.True(station.ClickPlayer());
        }

        // The last tap just starts a walk, so the bus may not be sent before all three have
        // arrived.
        game.Host.RunUntil(() => station.PlayerList.Count == 3);
        // A copy, because boarding empties the stop's own list.
        var waiting = station.PlayerList.ToList();
        var bus = game.ActiveBus!;
        game.Host.RunUntil(() => bus.ArriveStartStation);
        bus.ClickBus();
        game.Host.RunUntil(() => bus.IsEnd);

        Assert.Empty(station.PlayerList);
        Assert.Equal(waiting, bus.CarriageList[0].PlayerList);
        Assert.All(waiting, p => Assert.True(p.IsOnBus));
        Assert.All(waiting, p => Assert.Equal(PlayerState.InBus, p.State));

        var cleared = 0;
        foreach (var passenger in waiting)
        {
            // Counts the passengers cleared when the bus is removed, which happens long after the
            // end of its run, when it has driven off the screen.
            passenger.OnClear += () => cleared++;
        }

        game.Host.RunUntil(() => !game.Buses.Contains(bus), maxSeconds: 200);
        Assert.Equal(3, cleared);
        Assert.Empty(PassengerMgr.Instance.Passengers);
    }

    [Fact]
    public void A_stock_that_outgrows_the_bus_keeps_every_ticket_but_only_the_newest_50_waiting_passengers()
    {
        game.Unlock(0);
        var station = game.Station(0);
        var arrived = 0;
        station.EnterPlayerComplete += () => arrived++;
        // The depot has no manager and nobody taps the bus, so it stays at the start and the stock
        // just grows.
        station.Designate(new FakeManager(ManagerType.Corridor));

        // One passenger every 4 s makes about 60 in 240 s, which is above the limit of 50.
        game.Host.RunSeconds(4 * 60, 0.25f);

        Assert.True(arrived > Station.maxWaitingPassengers);
        Assert.Equal(arrived * TestTables.Gain(1), station.Tickets);
        Assert.Equal(Station.maxWaitingPassengers, station.PlayerList.Count);
        // The one above the limit is still walking in and does not count as waiting. It is the
        // newest entry, so the newest waiting passenger stands just before it.
        Assert.Equal(Station.maxWaitingPassengers + 1, PassengerMgr.Instance.Passengers.Count);
        Assert.Same(station.PlayerList[^1], PassengerMgr.Instance.Passengers[^2]);
    }

    [Fact]
    public void A_restart_keeps_the_stock_but_forgets_the_passengers()
    {
        game.Unlock(0);
        var station = game.Station(0);
        Assert.True(station.ClickPlayer());
        game.Host.RunUntil(() => station.Tickets > 0);

        game.Host.Restart();

        var again = StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!;
        Assert.Equal(TestTables.Gain(1), again.Tickets);
        Assert.Empty(again.PlayerList);
        Assert.Empty(PassengerMgr.Instance.Passengers);
    }

    [Fact]
    public void Tearing_the_map_down_clears_every_passenger()
    {
        game.Unlock(0);
        Assert.True(game.Station(0).ClickPlayer());
        var passenger = PassengerMgr.Instance.Passengers[0];
        var cleared = false;
        passenger.OnClear += () => cleared = true;

        Send.SendMsg(SendType.MapChange, [0, 0]);
        // Longer than the 3 s walk, so a passenger who had outlived the rebuild would have arrived
        // and left tickets in the stock.
        game.Host.RunSeconds(4);

        Assert.True(cleared);
        Assert.Empty(PassengerMgr.Instance.Passengers);
        Assert.Equal(0, StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!.Tickets);
    }

    [Fact]
    public void Path_times_of_the_stops_rise_along_the_road_with_fixed_ends()
    {
        var paths = PathMgr.Instance;

        // Stops use the ids 0 to 29. The ids around them give fixed ends of the road: 0 for -1 and
        // 30, and 1 for 31.
        Assert.Equal(0, paths.GetPathTime(-1));
        Assert.Equal(0, paths.GetPathTime(30));
        Assert.Equal(1, paths.GetPathTime(31));
        for (var i = 1; i < 30; i++)
        {
            Assert.True(paths.GetPathTime(i) > paths.GetPathTime(i - 1));
        }
    }

    [Fact]
    public void Path_times_follow_the_stop_positions_of_the_scene()
    {
        var scene = GameWorld.Current.Scene;
        var road = scene.CreateObject(PathMgr.BusRunPathName);
        scene.CreateObject("a", road).LocalPosition = new System.Numerics.Vector2(0, 0);
        scene.CreateObject("b", road).LocalPosition = new System.Numerics.Vector2(100, 0);
        var stops = scene.CreateObject(PathMgr.StopPositionsName);
        for (var i = 0; i < 30; i++)
        {
            // Stop i stands at x = 10 + 2i beside a road that runs from 0 to 100. Stop 0 is thus
            // at 10 / 100 = 0.1 and stop 29 at 68 / 100 = 0.68, and the height of 5 off the road
            // does not change that.
            scene.CreateObject("stop" + i, stops).LocalPosition = new System.Numerics.Vector2(10 + (i * 2), 5);
        }

        var paths = scene.CreateObject("Paths").AddComponent<PathMgr>();
        // Init has to come after the road and the stops exist, since it takes the path times from
        // their positions. The component is destroyed afterwards, yet Instance still answers with
        // the times.
        PathMgr.Instance.Init();

        Assert.True(paths.IsDestroyed);
        Assert.Equal(0.1f, PathMgr.Instance.GetPathTime(0), 4);
        Assert.Equal(0.68f, PathMgr.Instance.GetPathTime(29), 4);
    }
}
