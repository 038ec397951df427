/*
 * Pins the rules of a single station: level prices and limits, milestone rewards, unlocking,
 * passenger entry and loading, and the effect of managers. Tests usually open station 0 with
 * game.Unlock, bring it to a level with FreeLevelUp or TryLevelUp, and advance time with
 * game.Host.RunSeconds, since entry waits, walks and diamond payments finish only as frames run.
 * Expected amounts follow from TestTables, where a level costs 100 and a passenger is worth the
 * station's level. Recorders for hooks and messages see only what happens after they are
 * installed, so their place in a test matters.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Transport;

/// <summary>Station levels, prices, milestones and passenger entry on the test tables (every level costs 100).</summary>
public sealed class StationTests : IDisposable
{
    private readonly TransportGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Ten levels are asked for but only five remain below 800, so the price is 5 x 100 = 500. Only
    /// the milestone at 800 is crossed, which gives 2 diamonds.
    /// </summary>
    [Fact]
    public void An_x10_upgrade_at_level_795_pays_for_five_levels_and_ends_at_800()
    {
        var station = game.Station(0);
        game.Unlock(0);
        station.FreeLevelUp(794, out _);
        Assert.Equal(795, station.Level);
        game.Currency.AddGold(0, 10_000);
        var gold = game.Currency.GetGold(0);

        Assert.Equal(5 * TestTables.LevelCost, station.GetLevelUpCost(10));
        Assert.True(station.TryLevelUp(10, out var diamond));

        Assert.Equal(800, station.Level);
        Assert.True(station.IsMax());
        Assert.Equal(2, diamond);
        Assert.Equal(gold - (5 * TestTables.LevelCost), game.Currency.GetGold(0));
        // At the top the cost is 0, yet no upgrade is possible, so a cost of 0 must not be read as
        // a free level.
        Assert.Equal(0, station.GetLevelUpCost(1));
        Assert.False(station.CanLevelUp(1));
        Assert.False(station.TryLevelUp(1, out diamond));
        Assert.Equal(0, diamond);
    }

    /// <summary>
    /// Going from level 1 to 30 passes the milestones 10 and 25, at 2 diamonds each. The out value
    /// reports the reward at once, but the balance changes only when the timer fires.
    /// </summary>
    [Fact]
    public void Crossing_two_milestones_pays_four_diamonds_1_6_s_later_and_closes_the_station_window()
    {
        var hooks = RecordingHooks.Install();
        game.Unlock(0);
        var station = game.Station(0);
        game.Currency.AddGold(0, 100 * TestTables.LevelCost);
        var levelUps = game.Host.Record(SendType.StationLevelUp);
        // Drops the calls made by the unlock, which shows its own collect effect, so that only
        // those of the upgrade are compared.
        hooks.Calls.Clear();

        Assert.True(station.TryLevelUp(29, out var diamond));

        Assert.Equal(30, station.Level);
        Assert.Equal(4, diamond);
        Assert.Equal(["ShowPromotion 0 30 4", "ShowCollect StationBigUp", "CloseStationWindow"], hooks.Calls);
        Assert.Equal([0, 0, 30], Assert.Single(levelUps));
        // 1.5 s is just short of the 1.6 s delay, and the further 0.2 s brings the total to 1.7 s,
        // just past it.
        game.Host.RunSeconds(1.5);
        Assert.Equal(0, game.Currency.Diamond);
        game.Host.RunSeconds(0.2);
        Assert.Equal(4, game.Currency.Diamond);
    }

    [Fact]
    public void An_upgrade_that_crosses_no_milestone_pays_nothing_and_leaves_the_window_open()
    {
        var hooks = RecordingHooks.Install();
        game.Unlock(0);
        game.Currency.AddGold(0, 1000);
        hooks.Calls.Clear();

        Assert.True(game.Station(0).TryLevelUp(3, out var diamond));
        game.Host.RunSeconds(2);

        Assert.Equal(0, diamond);
        Assert.Empty(hooks.Calls);
        Assert.Equal(0, game.Currency.Diamond);
        // No timer is pending, so the zero balance is not merely a payment that has yet to arrive.
        Assert.Equal(0, TimerUpdate.Count);
    }

    /// <summary>
    /// Level 1 + 9 reaches the milestone at 10, so 2 diamonds are reported. The message comes 1 s
    /// into the 1.6 s delay, and the 2 s that follow would be ample for the payment if its timer
    /// still existed.
    /// </summary>
    [Theory]
    [InlineData("MapChange")]
    [InlineData("RespawnSuccess")]
    public void Milestone_diamonds_are_lost_when_the_timers_are_dropped_within_the_flight(string message)
    {
        game.Unlock(0);
        game.Currency.AddGold(0, 100 * TestTables.LevelCost);
        Assert.True(game.Station(0).TryLevelUp(9, out var diamond));
        Assert.Equal(2, diamond);
        game.Host.RunSeconds(1);

        Send.SendMsg(Enum.Parse<SendType>(message), message == "MapChange" ? [0, 0] : [RespawnMgr.Instance.GetRespawn(0)!]);
        game.Host.RunSeconds(2);

        Assert.Equal(0, game.Currency.Diamond);
    }

    [Fact]
    public void The_first_unlock_raises_OnUnlock_sends_StationUnlock_and_names_the_cash_back_event()
    {
        var hooks = RecordingHooks.Install();
        var station = game.Station(0);
        var unlocked = 0;
        station.OnUnlock += () => unlocked++;
        var sent = game.Host.Record(SendType.StationUnlock);

        game.Unlock(0);
        game.Currency.AddGold(0, 100);
        // This second level goes from 1 to 2, and the checks below show that it raises none of the
        // unlock signals again.
        Assert.True(station.TryLevelUp(1, out _));

        Assert.Equal(1, unlocked);
        Assert.Equal([0], Assert.Single(sent));
        Assert.Equal(["ShowCollect StationUnlock"], hooks.Calls);
    }

    [Theory]
    [InlineData(40, 1)] // below the next level's price but above a third of it
    [InlineData(33, 0)] // a third or less buys nothing
    [InlineData(300, 3)] // exactly three levels
    [InlineData(299.99, 2)]
    [InlineData(0, 0)]
    public void GetCanUpgradeLevelByMoney_counts_the_levels_a_sum_buys(double money, int levels)
    {
        game.Unlock(0);
        Assert.Equal(levels, game.Station(0).GetCanUpgradeLevelByMoney(money));
    }

    /// <summary>
    /// Level 1 + 796 is 797, so only 3 levels are left however much money is offered. The second
    /// free upgrade asks for 10 and is cut off at 800.
    /// </summary>
    [Fact]
    public void GetCanUpgradeLevelByMoney_at_the_top_buys_nothing_and_near_it_stops_at_800()
    {
        game.Unlock(0);
        var station = game.Station(0);
        station.FreeLevelUp(796, out _);
        Assert.Equal(3, station.GetCanUpgradeLevelByMoney(1e9));
        station.FreeLevelUp(10, out _);
        Assert.Equal(0, station.GetCanUpgradeLevelByMoney(1e9));
    }

    /// <summary>
    /// With 250 in cash the sum grows 100, 200, 300 and stops there, so the call reports 2 levels
    /// but a need of 300. The need is therefore not the price of those 2 levels, which is 200.
    /// </summary>
    [Theory]
    [InlineData(250, 2, 300)] // the run stops on cash; the sum includes the first level not affordable
    [InlineData(99, 0, 100)]
    [InlineData(100, 1, 200)]
    public void GetLevelUpMax_counts_the_affordable_run(double cash, int levels, double goldNeed)
    {
        game.Unlock(0);
        var station = game.Station(0);
        // Empties the area first, because the expected run depends on the exact amount of cash.
        game.Currency.MinusGold(0, game.Currency.GetGold(0));
        game.Currency.AddGold(0, cash);

        Assert.Equal(levels > 0, station.GetLevelUpMax(out var need, out var upLevel));
        Assert.Equal(levels, upLevel);
        Assert.Equal(goldNeed, need);
    }

    [Fact]
    public void GetLevelUpMax_stops_at_level_800()
    {
        game.Unlock(0);
        var station = game.Station(0);
        station.FreeLevelUp(797, out _);
        game.Currency.AddGold(0, 1e9);

        Assert.True(station.GetLevelUpMax(out _, out var upLevel));
        Assert.Equal(2, upLevel);
    }

    /// <summary>
    /// A milestone counts as reached at its own level: at 10 the previous one is 10 and the next is
    /// 25. Below the first milestone the previous one is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 0)]
    [InlineData(10, 25, 10)]
    [InlineData(24, 25, 10)]
    [InlineData(800, 800, 800)] // at the last milestone the next one is the level itself
    public void Milestones_around_a_level(int level, int next, int previous)
    {
        game.Unlock(0);
        var station = game.Station(0);
        // For level 1 this asks for 0 levels, which must leave the station as it is.
        station.FreeLevelUp(level - 1, out _);

        Assert.Equal(next, station.GetNextBoost());
        Assert.Equal(previous, station.GetPreBoost());
    }

    [Fact]
    public void Without_a_manager_a_second_tap_within_4_s_is_refused()
    {
        game.Unlock(0);
        var station = game.Station(0);
        Assert.True(station.ClickPlayer());
        Assert.False(station.CanEnter);
        game.Host.RunSeconds(3.9);
        // A refused tap must not restart the wait; otherwise the tap 0.2 s later, 4.1 s after the
        // first, would be refused too.
        Assert.False(station.ClickPlayer());

        game.Host.RunSeconds(0.2);
        Assert.True(station.CanEnter);
        Assert.True(station.ClickPlayer());
        Assert.Equal(2, PassengerMgr.Instance.Passengers.Count);
    }

    /// <summary>
    /// The released skill gives a speed factor of 1 + 1 = 2, so the wait shrinks from 4 s to 4 / 2
    /// = 2 s. The corridor manager lets passengers in without taps.
    /// </summary>
    [Fact]
    public void With_the_walking_speed_skill_at_1_the_wait_is_2_s()
    {
        game.Unlock(0);
        var station = game.Station(0);
        var manager = new FakeManager(ManagerType.Corridor, ManagerSkillType.StationPassengerWalkingSpeedMultiplier, 1) { Released = true };
        station.Designate(manager);
        var entered = new List<double>();
        station.EnterPlayerStart += _ => entered.Add(GameTime.Time);

        // Entries come at about 0, 2, 4, 6 and 8 s, which makes five in 8.5 s. A step of 1/64 s is
        // exact in binary, so adding up the frames brings no rounding drift.
        game.Host.RunSeconds(8.5, 1f / 64f);

        Assert.Equal(2f, station.GetSpeedBoost());
        Assert.Equal(5, entered.Count);
        // The upper bound allows two frames of 1/64 s, as an entry can only happen on a frame.
        Assert.InRange(entered[1] - entered[0], 2f, 2f + (1f / 32f));
    }

    [Fact]
    public void A_tap_at_a_locked_station_lets_nobody_in()
    {
        Assert.False(game.Station(0).ClickPlayer());
        Assert.Empty(PassengerMgr.Instance.Passengers);
    }

    /// <summary>
    /// The passenger enters at level 1 worth 1 ticket, and the station is at level 5 before the
    /// walk ends. The station receives 5, so the value that counts is taken on arrival and not on
    /// entry.
    /// </summary>
    [Fact]
    public void A_passenger_who_arrives_after_an_upgrade_brings_the_gain_of_the_new_level()
    {
        game.Unlock(0);
        var station = game.Station(0);
        Assert.True(station.ClickPlayer());
        Assert.Equal(TestTables.Gain(1), PassengerMgr.Instance.Passengers[0].Ticket);
        game.Host.RunSeconds(1);
        station.FreeLevelUp(4, out _);

        game.Host.RunSeconds(2.1);

        Assert.Equal(TestTables.Gain(5), station.Tickets);
        Assert.Single(station.PlayerList);
    }

    /// <summary>
    /// An open station earns a quarter of the gain, in line with one passenger every 4 s: level 50
    /// gives 12.5. Level 900 is treated as the top level 800 and gives 200.
    /// </summary>
    [Fact]
    public void A_locked_station_has_no_income_whatever_level_is_asked_for()
    {
        var station = game.Station(0);
        Assert.Equal(0, station.GetTransportation(50, true));

        game.Unlock(0);
        Assert.Equal(TestTables.Gain(50) * 0.25, station.GetTransportation(50, true));
        Assert.Equal(TestTables.Gain(800) * 0.25, station.GetTransportation(900, false));
    }

    [Fact]
    public void Stations_unlock_strictly_in_order()
    {
        // Plenty of gold, so that station 1 can be refused only because station 0 is still locked.
        game.Currency.AddGold(0, 10_000);
        Assert.False(game.Station(1).CanUnlock());
        Assert.False(game.Station(1).IsNextUnlockStation());
        Assert.True(game.Station(0).CanUnlock());

        game.Unlock(0);

        Assert.True(game.Station(1).CanUnlock());
        Assert.False(game.Station(0).IsNextUnlockStation());
        Assert.False(game.Station(2).IsNextUnlockStation());
    }

    /// <summary>
    /// Nothing is open yet, so there is no income to base a price on and the fixed 10000 applies.
    /// The first attempt fails with an empty diamond balance and must leave the station locked.
    /// </summary>
    [Fact]
    public void With_no_idle_cash_the_diamond_unlock_price_is_10000_and_spends_exactly_that()
    {
        var station = game.Station(0);
        Assert.Equal(10000, station.GetUnlockDiamondCost());
        Assert.False(station.TryUnlockByDiamond());

        game.Currency.AddDiamond(10000);
        Assert.True(station.CanUnlockByDiamond());
        Assert.True(station.TryUnlockByDiamond());
        Assert.Equal(1, station.Level);
        Assert.Equal(0, game.Currency.Diamond);
        Assert.False(station.CanUnlockByDiamond());
    }

    [Fact]
    public void Loading_half_of_the_stock_takes_half_of_the_waiting_passengers_rounded_down()
    {
        game.Unlock(0);
        var station = game.Station(0);
        for (var i = 0; i < 5; i++)
        {
            // Without a manager each tap must wait until the 4 s since the last entry are over.
            game.Host.RunUntil(() => station.CanEnter);
            Assert.True(station.ClickPlayer());
        }

        // The last passenger is still walking after the loop, and only those who have arrived can
        // be loaded.
        game.Host.RunUntil(() => station.PlayerList.Count == 5);
        var first = station.PlayerList[0];
        var bus = new List<PassengerData>();

        // Half of the stock stands for 2.5 of the 5 passengers, which is rounded down to 2. They
        // leave from the front of the line, so the first to arrive boards first.
        station.LoadPassengerStart(station.Tickets / 2, bus);

        Assert.Equal(2, bus.Count);
        Assert.Same(first, bus[0]);
        Assert.Equal(3, station.PlayerList.Count);

        // An amount of 0 takes nobody, and the list already filled keeps its two passengers.
        station.LoadPassengerStart(0, bus);
        Assert.Equal(2, bus.Count);
    }

    /// <summary>
    /// A gain skill of 0.5 adds half, so the factor is 1.5, but only once the manager is released
    /// and only when the caller passes true. The speed and cost factors stay at 1 because the skill
    /// is of another kind.
    /// </summary>
    [Fact]
    public void Skill_factors_act_only_while_the_matching_skill_is_released()
    {
        game.Unlock(0);
        var station = game.Station(0);
        var manager = new FakeManager(ManagerType.Corridor, ManagerSkillType.StationTicketGainMultiplier, 0.5f);
        station.Designate(manager);

        Assert.Equal(TestTables.Gain(1), station.GetGainPerSecondPerPassenger(true));
        manager.Released = true;
        Assert.Equal(1.5 * TestTables.Gain(1), station.GetGainPerSecondPerPassenger(true));
        Assert.Equal(TestTables.Gain(1), station.GetGainPerSecondPerPassenger(false));
        Assert.Equal(1f, station.GetSpeedBoost());
        Assert.Equal(1f, station.GetCostBoost());

        var cheap = new FakeManager(ManagerType.Corridor, ManagerSkillType.StationUpgradeCostReduction, 0.5f) { Released = true };
        station.Designate(cheap);
        // Assigning a second manager first takes the old one off the station, so a manager is told
        // both when it is placed and when it is replaced.
        Assert.Equal(["Designate 0", "UnDesignate"], manager.Calls);
        Assert.Equal(0.5 * TestTables.LevelCost, station.GetLevelUpCost(1));
    }

    [Fact]
    public void The_prestige_factor_multiplies_the_gain_per_passenger()
    {
        // Both games reach their stations through the same static managers, so from here on only
        // this newer game is used.
        using var tripled = new TransportGame(prestigeFactor: 3);
        tripled.Unlock(0);

        Assert.Equal(3 * TestTables.Gain(1), tripled.Station(0).GetGainPerSecondPerPassenger(true));
        Assert.Equal(3 * TestTables.BusCapacity, tripled.Depot.GetCapacity(true));
    }

    /// <summary>
    /// The saved value is the manager's buy index, with -1 for none. The second UnDesignate finds
    /// no manager, so it logs an error and sends no message, which leaves two messages in all.
    /// </summary>
    [Fact]
    public void Manager_changes_are_saved_and_announced_and_a_missing_manager_cannot_be_released()
    {
        game.Unlock(0);
        var station = game.Station(0);
        var sent = game.Host.Record(SendType.StationManagerChange);
        IManager? seen = null;
        station.ManagerChange = m => seen = m;

        station.Designate(new FakeManager(ManagerType.Corridor, buyIndex: 3));
        Assert.Equal(3, LocalDataBuffer.GetInt("ManagerId_map0_stationId0", -1));
        Assert.NotNull(seen);
        station.UnDesignate();
        station.UnDesignate();

        // The default of 7 differs from -1 on purpose: it shows that -1 was really written and not
        // just returned for a missing key.
        Assert.Equal(-1, LocalDataBuffer.GetInt("ManagerId_map0_stationId0", 7));
        Assert.Null(seen);
        Assert.Equal(2, sent.Count);
        Assert.Single(game.Host.CapturedLog.Errors, "there is no manager exit!");
    }

    /// <summary>
    /// The table holds only the row for level 1 of station 0, at a price of 5, which the starting
    /// balance covers. Asking for level 2 looks up key 2, logs the miss and leaves the station at
    /// level 1.
    /// </summary>
    [Fact]
    public void A_missing_table_row_makes_the_level_unaffordable_instead_of_failing()
    {
        var assets = TestTables.Assets();
        assets.Set("refdata/station.tsv", "Stations\nId\tLevel\tCost\tGainPerSecondPerPassenger\tBigUpdate\tStation\n1\t1\t5\t1\t0\t0\n");
        using var host = new HeadlessHost(assets: assets);
        host.StartAndWait();
        var station = StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!;

        Assert.True(station.TryLevelUp(1, out _));
        Assert.False(station.CanLevelUp(1));
        Assert.False(station.TryLevelUp(1, out _));
        Assert.Equal(1, station.Level);
        Assert.Contains("error RefStation key:2", host.CapturedLog.Errors);
    }
}
