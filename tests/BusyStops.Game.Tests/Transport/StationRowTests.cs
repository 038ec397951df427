/*
 * Checks how the row of stops decides what may open next, what it earns and what a prestige reset
 * clears. Each test starts from a fresh TransportGame, opens stops with game.Unlock, then reads
 * the result through game.Row, which looks up the current map's container on every access.
 * Obstacles are driven in a fixed order: coins first, then diamonds, then removal, and only then
 * can the stop behind them open. The managers behind these calls are static instances, so the
 * tests share no state only because a new host is built for each one.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Transport;

/// <summary>The row of 30 stops and its obstacles, on the test tables (obstacle i blocks station 5i).</summary>
public sealed class StationRowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this game starts anew each time,
    /// and Dispose ends it after the test.
    /// </summary>
    private readonly TransportGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_fresh_row_has_nothing_unlocked_and_earns_nothing()
    {
        var row = game.Row;

        Assert.Equal(-1, row.GetMaxUnlockStationId());
        Assert.True(row.GetStation(0)!.IsNextUnlockStation());
        Assert.Equal(0, row.GetTotalTransportation(false, true));
        Assert.Equal(0, row.GetTotalTransportationPercentage(0));
        Assert.False(row.HasPassengerToLoad());
        Assert.Empty(row.GetAllUnlockStation());
    }

    /// <summary>
    /// Obstacle 1 has FromTier 6, which is station id 5, and costs 50. The large gold balance rules
    /// out cash as the reason why station 5 stays shut.
    /// </summary>
    [Fact]
    public void An_obstacle_stops_the_row_until_it_is_removed()
    {
        game.Unlock(4);
        game.Currency.AddGold(0, 10_000);
        var five = game.Station(5);
        var six = game.Station(6);
        Assert.Same(game.Row.GetObstacle(1), five.Obs);
        Assert.Null(six.Obs);

        Assert.False(five.CanUnlock());
        Assert.False(five.TryUnlockByDiamond());
        Assert.False(six.CanUnlock());

        var obstacle = five.Obs!;
        Assert.True(obstacle.TryUnlockByCoin());
        // The result is left unchecked because no diamonds have been added yet; the call that
        // counts comes after AddDiamond.
        obstacle.TryUnlockByDiamond();
        game.Currency.AddDiamond(100);
        Assert.True(obstacle.TryUnlockByDiamond());
        // Paying is not enough: the obstacle still blocks the stop until TryRemove succeeds.
        Assert.False(five.CanUnlock());
        Assert.True(obstacle.TryRemove());

        Assert.True(five.CanUnlock());
        Assert.False(six.CanUnlock());
        Assert.True(five.TryLevelUp(1, out _));
        Assert.True(six.CanUnlock());
    }

    /// <summary>
    /// Obstacle 0 has FromTier 0 and so matches no station, while obstacles 1 to 5 have FromTier 5i
    /// + 1, which gives ids 5 to 25.
    /// </summary>
    [Fact]
    public void Only_the_station_named_by_FromTier_carries_the_group_obstacle()
    {
        var holders = game.Row.Stations.Where(s => s.HasObstacle).Select(s => s.StationId);

        Assert.Equal([5, 10, 15, 20, 25], holders);
    }

    [Fact]
    public void Managed_income_counts_only_stations_with_managers_and_percentages_share_the_whole_row()
    {
        game.Unlock(3);
        game.Station(2).Designate(new FakeManager(ManagerType.Corridor));
        var row = game.Row;
        var two = game.Station(2).GetTransportation(true);

        Assert.Equal(two, row.GetTotalTransportation(true, false));
        // Four stations are open at level 1 and earn the same, so the whole row earns four times
        // station 2's income and its share is 1/4 = 0.25.
        Assert.Equal(4 * two, row.GetTotalTransportation(false, true));
        Assert.Equal(0.25, row.GetTotalTransportationPercentage(2));
        Assert.Equal([0, 1, 2, 3], row.GetAllUnlockStation().Keys);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(28, true)]
    [InlineData(29, false)]
    public void Stops_alternate_sides_of_the_road(int id, bool left)
    {
        Assert.Equal(left, game.Row.IsStationAtLoadLeft(id));
    }

    [Fact]
    public void Ids_outside_the_row_are_logged_and_find_nothing()
    {
        // Station ids run from 0 to 29 and obstacle ids from 0 to 5, so 30 and 6 are the first
        // ones past the end.
        Assert.Null(game.Row.GetStation(30));
        Assert.Null(game.Row.GetObstacle(6));

        // These compare whole log entries, so the station message with its index cannot satisfy
        // the obstacle check below, whose text has no index.
        Assert.Contains("index out of range : 30", game.Host.CapturedLog.Errors);
        Assert.Contains("index out of range", game.Host.CapturedLog.Errors);
    }

    [Fact]
    public void With_all_thirty_stops_open_there_is_no_next_stop_and_nothing_asks_past_the_last_one()
    {
        for (var id = 0; id < StationContainer.StationCount; id++)
        {
            if (game.Station(id).Obs is { State: not ObstacleState.Removed } obstacle)
            {
                game.Currency.AddGold(0, obstacle.Cost);
                Assert.True(obstacle.TryUnlockByCoin(), "the obstacle before stop " + id);
                game.Currency.AddDiamond(obstacle.DiamondCost);
                Assert.True(obstacle.TryUnlockByDiamond() && obstacle.TryRemove(), "the obstacle before stop " + id);
            }

            // Unlock runs from station 0 again on each pass, so earlier stops gain one more level
            // each time: station 0 ends at level 30 and station 29 at level 1.
            game.Unlock(id);
            Assert.Equal(id, game.Row.GetMaxUnlockStationId());
        }

        Assert.Null(game.Row.NextToUnlock());
        Assert.False(game.Station(StationContainer.StationCount - 1).IsNextUnlockStation());
        // Looking up station 30 would log an index error, so running frames with the whole row
        // open shows that the per-frame code stops at the last id.
        game.Host.RunSeconds(5);
        Assert.Empty(game.Host.CapturedLog.Errors);
    }

    [Fact]
    public void A_prestige_reset_locks_every_station_and_obstacle_and_rebuilds_the_map()
    {
        game.Unlock(4);
        game.Station(3).Tickets = 50;
        var obstacle = game.Row.GetObstacle(1)!;
        game.Currency.AddGold(0, 100);
        Assert.True(obstacle.TryUnlockByCoin());
        game.Depot.FreeLevelUp(5, out _);
        // Kept because game.Row returns whatever container is current, which is a different object
        // after the reset.
        var oldRow = game.Row;

        Send.SendMsg(SendType.RespawnSuccess, [RespawnMgr.Instance.GetRespawn(0)!]);

        var row = game.Row;
        Assert.NotSame(oldRow, row);
        Assert.All(row.Stations, s => Assert.False(s.Unlocked));
        Assert.All(row.Stations, s => Assert.Equal(0, s.Tickets));
        // Obstacle 0 blocks nothing and has a build time of 0, so it comes back as already
        // removed, while the others are locked with their full 3600 s.
        Assert.Equal(ObstacleState.Removed, row.GetObstacle(0)!.State);
        Assert.All(row.Obstacles.Skip(1), o => Assert.Equal(ObstacleState.Locked, o.State));
        Assert.Equal(3600, row.GetObstacle(1)!.RemoveTimeLeft);
        Assert.Equal(1, game.Depot.Level);
        // The reset level must also be written to the store, or a reload would bring back station
        // 3 at level 1.
        Assert.True(game.Store.TryGetInt("Station_0_3", out var level));
        Assert.Equal(0, level);
    }

    [Fact]
    public void Only_the_current_map_is_ticked_and_other_maps_keep_their_state()
    {
        // Level is set directly and a corridor manager is assigned, which on the current map would
        // let passengers in without taps. No tickets here therefore means map 1 was not ticked.
        var other = StationMgr.Instance.GetStationContainer(1)!.GetStation(0)!;
        other.Level = 1;
        other.Designate(new FakeManager(ManagerType.Corridor));

        game.Host.RunSeconds(10);

        Assert.Equal(0, other.Tickets);
        Assert.Empty(PassengerMgr.Instance.Passengers);
        Assert.Equal(5, StationMgr.Instance.Containers.Count);
        Assert.Equal(5, BusMgr.Instance.Containers.Count);
    }
}
