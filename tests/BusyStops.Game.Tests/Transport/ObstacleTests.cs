/*
 * Each obstacle goes from Locked through Unlocking and Unlock to Removed, and these tests drive it
 * along that path and try the steps that must be refused. Work is bought with cash, then runs down
 * by play time, time away or advertisements, or is finished with diamonds at one per minute left.
 * Removal is a separate last step. Most tests use obstacle 1, and Buy brings it to Unlocking;
 * tests that restart the game fetch the obstacle again from StationMgr.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Transport;

/// <summary>Obstacle clearing on the test tables: 3600 s of work for 50 cash, 300 s off per advertisement.</summary>
public sealed class ObstacleTests : IDisposable
{
    private readonly TransportGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up at each use and not kept, so it refers to the row that the game holds at that
    /// moment.
    /// </summary>
    private ObstacleData Obstacle => game.Row.GetObstacle(1)!;

    private void Buy()
    {
        // Adds the full price of 50, so the purchase succeeds whatever the map's starting cash is.
        game.Currency.AddGold(0, 50);
        Assert.True(Obstacle.TryUnlockByCoin());
    }

    [Fact]
    public void A_fresh_map_has_obstacle_0_removed_and_the_others_locked_with_their_full_time()
    {
        var obstacles = game.Row.Obstacles;

        Assert.Equal(ObstacleState.Removed, obstacles[0].State);
        Assert.All(obstacles.Skip(1), o => Assert.Equal(ObstacleState.Locked, o.State));
        Assert.All(obstacles.Skip(1), o => Assert.Equal(3600, o.RemoveTimeLeft));
        // The price is one diamond for each minute left: 3600 / 60 = 60.
        Assert.Equal(60, obstacles[1].DiamondCost);
        Assert.False(obstacles[1].TryRemove());
    }

    [Fact]
    public void Work_bought_with_cash_counts_down_only_while_its_map_is_shown()
    {
        game.Currency.AddGold(0, 90);
        Assert.True(Obstacle.TryUnlockByCoin());
        Assert.Equal(ObstacleState.Unlocking, Obstacle.State);
        // The map starts with 10 cash, so 10 + 90 - 50 leaves 50.
        Assert.Equal(50, game.Currency.GetGold(0));
        Assert.Contains("time left: 3600", game.Host.CapturedLog.Lines.Select(l => l.Message));

        game.Host.RunSeconds(10);
        Assert.InRange(Obstacle.RemoveTimeLeft, 3589.9, 3590.1);

        // Another map shown: this map's row is not ticked.
        MapMgr.Instance.GetMapDataByMapId(1)!.Unlock();
        Assert.True(MapMgr.Instance.TryChangeMap(1));
        // Fetched by map id, so it stays the obstacle of map 0 while map 1 is shown.
        var away = StationMgr.Instance.GetStationContainer(0)!.GetObstacle(1)!;
        var left = away.RemoveTimeLeft;
        game.Host.RunSeconds(10);
        Assert.Equal(left, away.RemoveTimeLeft);
    }

    [Fact]
    public void Time_away_is_taken_off_the_work_and_the_diamond_price_follows_at_the_next_minute()
    {
        Buy();
        game.Host.RunSeconds(61, 0.25f);
        // Two advertisements take 600 s off, which leaves about 3600 - 61 - 600 = 2939 s before
        // the time away.
        Obstacle.RewardVideoSuccess();
        Obstacle.RewardVideoSuccess();
        var before = Obstacle.RemoveTimeLeft;
        var price = Obstacle.DiamondCost;

        game.Host.Away(TimeSpan.FromSeconds(1000));

        Assert.Equal(before - 1000, Obstacle.RemoveTimeLeft, 3);
        // The time away shortens the work at once, but the price keeps its old value until a
        // minute's update has run. The 61 s below are enough to reach one, with about 1878 s left
        // and a price near 31.3.
        Assert.Equal(price, Obstacle.DiamondCost);
        game.Host.RunSeconds(61, 0.25f);
        Assert.Equal(Obstacle.RemoveTimeLeft / 60, Obstacle.DiamondCost, 1);
    }

    [Fact]
    public void A_3600_s_job_closed_for_1000_s_has_2600_s_left_after_the_restart()
    {
        Buy();
        game.Host.Quit();
        // Moves the wall clock alone while the game is closed, so the loss of 1000 s can come just
        // from comparing saved and current time at the start.
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(1000));
        game.Host.StartAndWait();

        var obstacle = StationMgr.Instance.GetStationContainer(0)!.GetObstacle(1)!;
        Assert.Equal(ObstacleState.Unlocking, obstacle.State);
        // The lower limit leaves up to a second for the frames that run during the start.
        Assert.InRange(obstacle.RemoveTimeLeft, 2599, 2600.01);

        // The price was set when the row was built and waits for the next minute's update.
        Assert.Equal(60, obstacle.DiamondCost, 1);
        game.Host.RunSeconds(61, 0.25f);
        Assert.Equal(2539.0 / 60, obstacle.DiamondCost, 1);
    }

    [Fact]
    public void An_advertisement_worth_more_than_the_time_left_finishes_the_work()
    {
        Buy();
        // The setter accepts a new time here because the work has been bought; on a locked
        // obstacle it is refused.
        Obstacle.RemoveTimeLeft = 100;
        var states = new List<ObstacleState>();
        Obstacle.OnStateChange += states.Add;

        Obstacle.RewardVideoSuccess();

        // An advertisement is worth 300 s, and 100 - 300 stops at 0 and does not go negative.
        Assert.Equal(0, Obstacle.RemoveTimeLeft);
        Assert.Equal(ObstacleState.Unlock, Obstacle.State);
        Assert.Equal([ObstacleState.Unlock], states);
        Assert.False(Obstacle.TryUnlockByDiamond());
    }

    [Fact]
    public void Finishing_with_diamonds_spends_exactly_the_price()
    {
        Buy();
        Obstacle.RemoveTimeLeft = 750;
        // Works out the price for 750 s now, 750 / 60 = 12.5, without waiting for the minute's
        // update.
        Obstacle.RefreshDiamondCost();
        Assert.Equal(12.5, Obstacle.DiamondCost);
        // The game starts without diamonds, so this refusal is about the price and must leave the
        // work unfinished.
        Assert.False(Obstacle.TryUnlockByDiamond());

        game.Currency.AddDiamond(20);
        Assert.True(Obstacle.TryUnlockByDiamond());

        Assert.Equal(7.5, game.Currency.Diamond);
        Assert.Equal(ObstacleState.Unlock, Obstacle.State);
        Assert.Equal(0, Obstacle.RemoveTimeLeft);
    }

    [Fact]
    public void Removal_needs_finished_work_and_sends_ObstacleRemove()
    {
        var hooks = RecordingHooks.Install();
        var sent = game.Host.Record(SendType.ObstacleRemove);
        Buy();
        Assert.False(Obstacle.TryRemove());

        // Setting the time to 0 finishes the work just as the countdown would, which is what makes
        // the removal possible.
        Obstacle.RemoveTimeLeft = 0;
        Assert.True(Obstacle.TryRemove());

        Assert.Equal(ObstacleState.Removed, Obstacle.State);
        Assert.Same(Obstacle, Assert.Single(sent)[0]);
        Assert.Equal(["ShowCollect UnlockArea"], hooks.Calls);
        // A second removal is refused, so the message and the effect cannot be triggered twice.
        Assert.False(Obstacle.TryRemove());
    }

    [Fact]
    public void Work_cannot_be_bought_twice_nor_skipped_before_it_is_bought()
    {
        // With far more diamonds than the price of 60, the refusal can be due just to the locked
        // state.
        game.Currency.AddDiamond(1000);
        Assert.False(Obstacle.TryUnlockByDiamond());
        Assert.Equal(ObstacleState.Locked, Obstacle.State);

        // Leaves enough cash for a second purchase, so the second refusal comes from the state and
        // not from the balance.
        game.Currency.AddGold(0, 1000);
        Assert.True(Obstacle.TryUnlockByCoin());
        var gold = game.Currency.GetGold(0);
        Assert.False(Obstacle.TryUnlockByCoin());
        Assert.Equal(gold, game.Currency.GetGold(0));
    }

    [Fact]
    public void Changing_the_time_outside_the_work_is_refused()
    {
        // The obstacle is still locked, so the setter logs an error and keeps the old time; it
        // does not throw.
        Obstacle.RemoveTimeLeft = 5;

        Assert.Equal(3600, Obstacle.RemoveTimeLeft);
        Assert.Contains("can not reduce time", game.Host.CapturedLog.Errors);
    }

    [Fact]
    public void Not_enough_cash_buys_nothing()
    {
        // Takes away the starting cash, whatever it is, so that nothing is left towards the price.
        game.Currency.MinusGold(0, game.Currency.GetGold(0));

        Assert.False(Obstacle.CanUnlockByCoin());
        Assert.False(Obstacle.TryUnlockByCoin());
        Assert.Equal(ObstacleState.Locked, Obstacle.State);
    }

    [Fact]
    public void A_damaged_saved_state_falls_back_to_the_default()
    {
        game.Host.Quit();
        // Written while the game is closed, so that the next start is what reads it. The number is
        // expected to match no state and to be replaced by Locked.
        game.Store.SetInt("obstacle_0_2", 42);
        game.Host.StartAndWait();

        Assert.Equal(ObstacleState.Locked, StationMgr.Instance.GetStationContainer(0)!.GetObstacle(2)!.State);
    }
}
