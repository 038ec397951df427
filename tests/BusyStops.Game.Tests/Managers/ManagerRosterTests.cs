/*
 * Exercises the life of hired managers, from price and record draw through assignment and sale to
 * prestige reset, and what survives a restart. Each test works on a ManagedGame, which supplies
 * the manager records and hires for exactly the price, and checks rosters, gold, logged errors and
 * stored keys. Each map has its own roster per manager type. A roster counts purchases separately
 * from the managers it still holds, and that count sets the next price and record. Host.Restart
 * reloads from the same store, so later checks fetch rosters and managers anew.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Startup;

namespace BusyStops.Game.Tests.Managers;

/// <summary>Hiring, selling and resetting the rosters of each map, and what the save keeps of them.</summary>
public sealed class ManagerRosterTests : IDisposable
{
    private readonly ManagedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Hire_sell_and_hire_climbs_the_price_table_and_a_restart_loads_only_the_live_manager()
    {
        var roster = game.Roster(ManagerType.Corridor);
        Assert.Equal(RefManagersCost.GetRef(0)!.CorridorCost, roster.GetBuyNewCost());
        var first = game.Hire(ManagerType.Corridor);
        Assert.Equal(0, first.BuyIndex);

        first.Sell(true);
        Assert.True(first.Sold);
        Assert.Null(roster.GetManager(0));
        // A sale empties the slot but does not lower the purchase count, so selling cannot bring
        // the price back down: the next hire has index 1 and costs row 1.
        Assert.Equal(1, roster.BuyManagerCount);

        Assert.Equal(RefManagersCost.GetRef(1)!.CorridorCost, roster.GetBuyNewCost());
        var second = game.Hire(ManagerType.Corridor);
        Assert.Equal(1, second.BuyIndex);
        var recordId = second.ManagerId;

        game.Host.Restart();

        var again = game.Roster(ManagerType.Corridor);
        Assert.Equal(2, again.BuyManagerCount);
        var only = Assert.Single(again.Managers);
        Assert.Equal(1, only.BuyIndex);
        // The record is drawn at random when hired, so it has to be saved; a new draw on loading
        // could give another manager.
        Assert.Equal(recordId, only.ManagerId);
        Assert.Equal(ManagerState.Free, only.State);
        Assert.Equal(RefManagersCost.GetRef(2)!.CorridorCost, again.GetBuyNewCost());
        // The sold slot stays in the store under its own index, marked Sold, and this is how
        // loading knows to leave it out while the count remains 2.
        Assert.True(game.Store.TryGetInt("ManagerState_map0_index0_typeCorridor", out var soldState));
        Assert.Equal((int)ManagerState.Sold, soldState);
        Assert.True(game.Store.TryGetInt("BuyAmount_map0_type_Corridor", out var count));
        Assert.Equal(2, count);
    }

    /// <summary>
    /// The price row is the smaller of the buy index and 230: index 230 uses the last row, and 231
    /// or 5000 stay on it. Each type reads its own cost column.
    /// </summary>
    [Theory]
    [InlineData(ManagerType.Corridor, 0, 0)]
    [InlineData(ManagerType.Corridor, 3, 3)]
    [InlineData(ManagerType.Corridor, 230, 230)]
    [InlineData(ManagerType.Corridor, 231, 230)]
    [InlineData(ManagerType.Elevator, 231, 230)]
    [InlineData(ManagerType.Elevator, 5000, 230)]
    public void A_hire_is_priced_by_its_buy_index_capped_at_row_230(ManagerType type, int buyIndex, int row)
    {
        var prices = RefManagersCost.GetRef(row)!;
        var expected = type == ManagerType.Corridor ? prices.CorridorCost : prices.ElevatorCost;

        Assert.Equal(expected, ManagerMgr.Instance.GetBuyCost(0, type, buyIndex));
    }

    [Fact]
    public void The_232nd_hire_costs_as_much_as_the_231st_and_later_hires_draw_from_every_record_of_the_type()
    {
        // Writing the count straight into the store stands for 231 earlier hires; it takes effect
        // only when the restart loads the roster. Indexes start at 0, so the next hire has index
        // 231.
        game.Store.SetInt("BuyAmount_map0_type_Elevator", 231);
        game.Host.Restart();
        var roster = game.Roster(ManagerType.Elevator);
        Assert.Equal(RefManagersCost.GetRef(230)!.ElevatorCost, roster.GetBuyNewCost());

        var hired = game.Hire(ManagerType.Elevator);

        Assert.Equal(231, hired.BuyIndex);
        Assert.Equal(RefManagersCost.GetRef(230)!.ElevatorCost, roster.GetBuyNewCost());
        // The test table has purchase numbers only up to 60, so no record matches index 231 and
        // the draw falls back to the whole type. The exact record is therefore open and only its
        // type can be checked.
        Assert.Equal(ManagerType.Elevator, hired.Data!.Type);
    }

    [Fact]
    public void The_first_manager_of_each_type_comes_from_its_own_records_and_the_second_from_purchase_number_1()
    {
        for (var seed = 0; seed < 8; seed++)
        {
            GameRandom.Instance.Seed(seed);
            // Eight seeds over five maps: seeds 0 to 4 make the first hire on maps 0 to 4, and
            // seeds 5 to 7 come back to maps 0 to 2 for a second one, so both branches below are
            // reached.
            var mapId = seed % 5;
            var corridor = game.Hire(ManagerType.Corridor, mapId);
            var elevator = game.Hire(ManagerType.Elevator, mapId);
            if (corridor.BuyIndex == 0)
            {
                // First hires come from a fixed id range for each type, whatever the seed.
                Assert.InRange(corridor.ManagerId, 291, 300);
                Assert.InRange(elevator.ManagerId, 657, 662);
            }
            else
            {
                // From the second hire on, the buy index is itself the purchase number the record
                // must carry; here it is 1.
                Assert.Equal(corridor.BuyIndex, corridor.Data!.ManagerBuyOrder);
                Assert.Equal(elevator.BuyIndex, elevator.Data!.ManagerBuyOrder);
            }
        }
    }

    [Fact]
    public void Hiring_without_the_cash_changes_nothing()
    {
        var gold = CurrencyMgr.Instance.GetGold(0);
        // Takes away exactly what the map holds, leaving a balance of zero, so any price above
        // zero is out of reach.
        CurrencyMgr.Instance.MinusGold(0, gold);

        Assert.False(ManagerMgr.Instance.CanBuy(0, ManagerType.Elevator));
        Assert.False(ManagerMgr.Instance.TryBuy(0, out var manager, ManagerType.Elevator));
        Assert.Null(manager);
        Assert.Equal(0, game.Roster(ManagerType.Elevator).BuyManagerCount);
    }

    [Theory]
    [InlineData(true, 1.0)]
    [InlineData(false, 0.5)]
    public void Selling_the_fourth_station_manager_pays_its_hire_price_or_half(bool allValueSell, double share)
    {
        IManager? manager = null;
        for (var i = 0; i < 4; i++)
        {
            manager = game.Hire(ManagerType.Corridor);
        }

        // Recording starts after the four hires, so only messages from the sale are captured and
        // Assert.Single holds.
        var tips = game.Host.Record(SendType.ShowTip);
        var before = CurrencyMgr.Instance.GetGold(0);

        manager!.Sell(allValueSell);

        // The fourth manager has buy index 3, so its own hire price is in row 3; the sale pays
        // that row, not the price of the next hire.
        var price = RefManagersCost.GetRef(3)!.CorridorCost * share;
        Assert.Equal(before + price, CurrencyMgr.Instance.GetGold(0));
        Assert.Equal("Manager sold for " + ToolMgr.GetCoinString(price), Assert.Single(tips)[0]);
        Assert.Equal(3, game.Roster(ManagerType.Corridor).Managers.Count);
    }

    [Fact]
    public void A_working_manager_cannot_be_sold_until_it_is_released()
    {
        game.Staff(1);
        var station = game.Station(0);
        var manager = station.Manager!;
        var before = CurrencyMgr.Instance.GetGold(0);

        // A refused sale reports through the log rather than by throwing, so the unchanged state
        // and gold are checked as well.
        manager.Sell(false);
        Assert.Contains("the manager is working", game.Log.Errors);
        Assert.Equal(ManagerState.Working, manager.State);
        Assert.Equal(before, CurrencyMgr.Instance.GetGold(0));

        station.UnDesignate();
        manager.Sell(false);
        Assert.True(manager.Sold);
        // Selling again is refused with a different message, because Sold is an end state and not
        // just "not free".
        manager.Sell(false);
        Assert.Contains("the manager has been sold", game.Log.Errors);
    }

    [Fact]
    public void Designation_needs_a_free_manager_and_release_a_working_one()
    {
        var manager = game.Hire(ManagerType.Corridor);

        Assert.False(manager.UnDesignate());
        Assert.Contains("the manager has not been designated ! map:0 index:0 type:Corridor", game.Log.Errors);
        // The argument is the station id the manager remembers; the refused second call must leave
        // it at 4.
        Assert.True(manager.Designate(4));
        Assert.False(manager.Designate(5));
        Assert.Contains("the manager is not free! map:0 index:0 type:Corridor state: Working", game.Log.Errors);
        Assert.Equal(4, manager.WorkStationId);
        Assert.Empty(ManagerMgr.Instance.GetUnAssignManager(0, ManagerType.Corridor));

        Assert.True(manager.UnDesignate());
        // A station id of -1 means the manager has no post, and it is offered for assignment
        // again.
        Assert.Equal(-1, manager.WorkStationId);
        Assert.Same(manager, Assert.Single(ManagerMgr.Instance.GetUnAssignManager(0, ManagerType.Corridor)));
    }

    [Fact]
    public void A_station_and_the_depot_find_their_managers_again_after_a_restart()
    {
        // Raises stations 0 and 1 to level 5, gives each a manager and staffs the depot. Station 1
        // is the one checked, since a lost station id that fell back to 0 would go unnoticed on
        // station 0.
        game.Staff(5, 5);
        var stationManager = game.Station(1).Manager!;
        var depotManager = game.Depot().Manager!;

        game.Host.Restart();

        // The restart builds new manager objects, so the old and new ones are compared by record
        // id, not by reference.
        Assert.Equal(stationManager.ManagerId, game.Station(1).Manager!.ManagerId);
        Assert.Equal(1, game.Station(1).Manager!.WorkStationId);
        Assert.Equal(depotManager.ManagerId, game.Depot().Manager!.ManagerId);
        Assert.Equal(ManagerState.Working, game.Depot().Manager!.State);
    }

    [Fact]
    public void A_prestige_reset_of_map_2_empties_its_rosters_and_leaves_the_other_maps_alone()
    {
        var kept = game.Hire(ManagerType.Corridor, mapId: 0);
        game.Hire(ManagerType.Elevator, mapId: 4);
        game.Hire(ManagerType.Corridor, mapId: 2);
        var reset = game.Hire(ManagerType.Corridor, mapId: 2);
        game.Hire(ManagerType.Elevator, mapId: 2);
        // Starts the skill so that the reset has a running one to stop; without this the Idle
        // check below would prove nothing.
        reset.Skill.SkillRelease();

        BattleMgr.Instance.Respawn(RespawnMgr.Instance.GetRespawn(2)!);

        // This reference was taken before the reset, which clears the manager object itself as
        // well as dropping it from the roster.
        Assert.Equal(-1, reset.ManagerId);
        Assert.Equal(ManagerSkillState.Idle, reset.Skill.SkillState);
        foreach (var type in new[] { ManagerType.Corridor, ManagerType.Elevator })
        {
            var roster = game.Roster(type, mapId: 2);
            Assert.Empty(roster.Managers);
            Assert.Equal(0, roster.BuyManagerCount);
            Assert.Equal(ManagerMgr.Instance.GetBuyCost(2, type, 0), roster.GetBuyNewCost());
        }

        game.Host.Restart();
        Assert.Empty(game.Roster(ManagerType.Corridor, mapId: 2).Managers);
        Assert.Equal(kept.ManagerId, game.Roster(ManagerType.Corridor, mapId: 0).GetManager(0)!.ManagerId);
        Assert.Single(game.Roster(ManagerType.Elevator, mapId: 4).Managers);
        GameRandom.Instance.Seed(1);
        // Only a purchase index of 0 draws from ids 291 to 300, so this shows that the reset count
        // was saved and not just cleared in memory.
        Assert.InRange(game.Hire(ManagerType.Corridor, mapId: 2).ManagerId, 291, 300);
    }

    [Fact]
    public void A_slot_without_a_stored_record_logs_and_falls_back_to_a_record_of_its_type()
    {
        // Stores a count of one without any data for slot 0, so loading meets a slot it cannot
        // fill from the save. It logs the slot and picks a record of the right type, which leaves
        // the roster usable.
        game.Store.SetInt("BuyAmount_map1_type_Corridor", 1);

        game.Host.Restart();

        var manager = game.Roster(ManagerType.Corridor, mapId: 1).GetManager(0)!;
        Assert.Contains("not bought the manager buy index: 0", game.Log.Errors);
        Assert.Equal(ManagerType.Corridor, manager.Data!.Type);
    }

    [Fact]
    public void A_missing_roster_logs_and_gives_none()
    {
        // An id beyond the last map and a type without a roster both give null; the unknown type
        // is also logged.
        Assert.Null(ManagerMgr.Instance.GetManagerContainer(5, ManagerType.Corridor));
        Assert.Null(ManagerMgr.Instance.GetManagerContainer(0, ManagerType.Ground));
        Assert.Contains("not add this type: Ground", game.Log.Errors);
    }

    [Fact]
    public void Interstitials_are_allowed_only_after_the_first_assignment_of_each_run()
    {
        Assert.False(ManagerMgr.Instance.CanShowInterAD);
        // The message is what turns the flag on. The flag is not saved, so the restart below
        // brings it back to false.
        Send.SendMsg(SendType.CanShowInterAD);
        Assert.True(ManagerMgr.Instance.CanShowInterAD);

        game.Host.Restart();

        Assert.False(ManagerMgr.Instance.CanShowInterAD);
    }

    [Fact]
    public void Every_manager_of_every_map_keeps_ticking_while_another_map_is_played()
    {
        // Hired on map 3, while the game is then played on map 1, so the skill can run down only
        // if managers of other maps are updated too.
        var skill = game.Hire(ManagerType.Elevator, mapId: 3).Skill;
        skill.SkillRelease();

        game.ChangeMap(1);
        game.RunSeconds(10);

        Assert.Equal(ManagedGame.ActiveTime - 10, skill.SkillTime);
        // The remaining time, 30 - 10 = 20, must also be in the saved data. The default of -1
        // cannot be mistaken for it if the key is absent.
        Assert.Equal(ManagedGame.ActiveTime - 10, LocalDataBuffer.GetFloat("SkillTime_30200000", -1));
    }
}
