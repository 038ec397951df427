/*
 * Checks one depot directly, mostly without driving a bus: its saved level, paid and free
 * upgrades, the effect of a manager's skill on its figures, the income estimate and the
 * milestones. Each case gets a new TransportGame and acts on its Depot, while FakeManager and
 * RecordingHooks take the place of real managers and screens. Expected values come from the
 * TestTables constants, so a change to those tables moves many of them.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Transport;

/// <summary>The depot's figures and upgrades on the test tables (capacity 100, speed 0.5, every level 10 cash).</summary>
public sealed class BusDepotTests : IDisposable
{
    private readonly TransportGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_fresh_depot_is_at_level_1_without_a_manager_and_writes_its_level_back()
    {
        Assert.Equal(1, game.Depot.Level);
        Assert.False(game.Depot.HasManager);
        Assert.False(game.Depot.IsMax());
        Assert.Equal(ManagerType.Elevator, game.Depot.ManagerType);

        // Losing focus makes the game write its state, so the store can be read without quitting.
        game.Host.LoseFocus();
        Assert.True(game.Store.TryGetInt("Bus_0", out var level));
        Assert.Equal(1, level);
        Assert.True(game.Store.TryGetInt("Bus_4", out level));
        Assert.Equal(1, level);
    }

    [Fact]
    public void An_x10_upgrade_at_level_2395_pays_for_five_levels_and_ends_at_2400()
    {
        var depot = game.Depot;
        // The free upgrade goes up by 2394 levels from level 1, which lands on 2395 without
        // touching the gold measured below.
        depot.FreeLevelUp(2394, out _);
        Assert.Equal(2395, depot.Level);
        game.Currency.AddGold(0, 1000);
        var gold = game.Currency.GetGold(0);
        // Recording starts after the free upgrade, so the single message expected below can only
        // come from the paid one.
        var sent = game.Host.Record(SendType.BusLevelUp);

        Assert.True(depot.TryLevelUp(10, out var diamond));

        Assert.Equal(2400, depot.Level);
        Assert.True(depot.IsMax());
        // Only 5 of the 10 levels asked for remain below 2400, so 5 level prices are taken, and
        // the whole step sends one message with station id 0 and the final level.
        Assert.Equal(2, diamond);
        Assert.Equal(gold - (5 * TestTables.BusLevelCost), game.Currency.GetGold(0));
        Assert.Equal([0, 2400], Assert.Single(sent));
        Assert.False(depot.TryLevelUp(1, out _));
    }

    [Fact]
    public void A_milestone_pays_its_diamonds_after_the_flight_and_closes_the_depot_window()
    {
        // The hooks must be in place before the upgrade, which calls them at once.
        var hooks = RecordingHooks.Install();
        game.Currency.AddGold(0, 1000);

        Assert.True(game.Depot.TryLevelUp(9, out var diamond));
        Assert.Equal(2, diamond);
        Assert.Equal(["ShowPromotion 0 10 2", "ShowCollect BusBigUp", "CloseBusWindow"], hooks.Calls);
        // TryLevelUp reports the 2 diamonds immediately, but the balance receives them later:
        // still 0 after 1.5 s, and 2 by 1.7 s.
        game.Host.RunSeconds(1.5);
        Assert.Equal(0, game.Currency.Diamond);
        game.Host.RunSeconds(0.2);
        Assert.Equal(2, game.Currency.Diamond);
    }

    [Fact]
    public void The_capacity_skill_acts_only_while_released_and_only_with_skill_effects()
    {
        var manager = new FakeManager(ManagerType.Elevator, ManagerSkillType.BusTicketCapacityMultiplier, 0.5f) { Released = true };
        game.Depot.Designate(manager);

        // The skill value is added to 1 before multiplying: 100 × (1 + 0.5) = 150. Passing false
        // leaves skills out even while one is released.
        Assert.Equal(1.5 * TestTables.BusCapacity, game.Depot.GetCapacity(true));
        Assert.Equal(TestTables.BusCapacity, game.Depot.GetCapacity(false));
        manager.Released = false;
        Assert.Equal(TestTables.BusCapacity, game.Depot.GetCapacity(true));
    }

    [Fact]
    public void A_loading_speed_skill_changes_no_rate()
    {
        var before = game.Depot.GetTransportation(true);
        game.Depot.Designate(new FakeManager(ManagerType.Elevator, ManagerSkillType.BusLoadingSpeedPerSecondMultiplier, 1) { Released = true });

        // The boost is 1 + 1 = 2, yet the transport estimate and the driving speed keep their
        // values, so a loading skill must not be fed into either.
        Assert.Equal(2f, game.Depot.GetLoadingPerSecondBoost());
        Assert.Equal(before, game.Depot.GetTransportation(true));
        Assert.Equal(TestTables.BusSpeed, game.Depot.GetSpeed(true));
    }

    [Fact]
    public void The_income_estimate_counts_a_leg_per_unlocked_stop_plus_the_approach()
    {
        // No stop unlocked: one road leg of 2 s, 1.8 s of loading, 2 s to the next bus.
        Assert.Equal(TestTables.BusCapacity / (float)(2 + 1.8f + 2f), game.Depot.GetTransportation(true), 6);

        // Stops 0 to 2 are now open: three legs plus the approach make 4 × 2 = 8 s. The 1.8 s of
        // loading is still counted once and not per stop, which gives 100 / 11.8.
        game.Unlock(2);
        Assert.Equal(TestTables.BusCapacity / (float)(8 + 1.8f + 2f), game.Depot.GetTransportation(true), 6);
    }

    [Fact]
    public void Without_a_depot_manager_the_managed_income_is_0()
    {
        game.Unlock(0);
        // The first argument asks for managed income only. It yields 0 until a manager is
        // designated, and then the same figure as the plain estimate without skills.
        Assert.Equal(0, game.Depot.GetTotalTransportation(true, false));
        Assert.True(game.Depot.GetTotalTransportation(false, false) > 0);

        game.Depot.Designate(new FakeManager(ManagerType.Elevator));
        Assert.Equal(game.Depot.GetTransportation(false), game.Depot.GetTotalTransportation(true, false));
    }

    /// <summary>
    /// A level that sits on a milestone counts it as already reached: at 1000 the previous one is
    /// 1000 itself and the next is 2400. Below the first milestone the previous one is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 0)]
    [InlineData(850, 1000, 100)]
    [InlineData(1000, 2400, 1000)]
    public void Milestones_are_found_above_and_below_level_800(int level, int next, int previous)
    {
        // The depot starts at level 1, so level - 1 steps reach the level of the case, and for
        // level 1 that is zero steps.
        game.Depot.FreeLevelUp(level - 1, out _);

        Assert.Equal(next, game.Depot.GetNextBoost());
        Assert.Equal(previous, game.Depot.GetPreBoost());
    }

    [Theory]
    [InlineData(25, 2)]
    [InlineData(4, 1)]
    [InlineData(3, 0)]
    public void GetCanUpgradeLevelByMoney_uses_the_depot_prices(double money, int levels)
    {
        Assert.Equal(levels, game.Depot.GetCanUpgradeLevelByMoney(money));
    }

    [Fact]
    public void Manager_writes_are_saved_and_sent_even_when_unchanged()
    {
        var sent = game.Host.Record(SendType.BusManagerChange);
        var manager = new FakeManager(ManagerType.Elevator, buyIndex: 2);

        game.Depot.Designate(manager);
        // The two reads use defaults that differ from the expected value, 5 against a stored -1
        // below, so a missing key cannot pass for a saved one.
        Assert.Equal(2, LocalDataBuffer.GetInt("BusManager_map0", -1));
        game.Depot.UnDesignate();
        game.Depot.Manager = null;

        // Three writes send three messages, although the last sets null over null. Assigning
        // Manager directly does not call the manager, hence only two entries in its calls.
        Assert.Equal(3, sent.Count);
        Assert.Equal(-1, LocalDataBuffer.GetInt("BusManager_map0", 5));
        Assert.Equal(["Designate 0", "UnDesignate"], manager.Calls);
    }

    [Fact]
    public void A_damaged_saved_level_is_logged_and_kept_in_range()
    {
        // The bad level is put into the store between quitting and restarting, so that the running
        // game cannot write over it and the new start reads it.
        game.Host.Quit();
        game.Store.SetInt("Bus_0", 99999);
        game.Host.StartAndWait();

        // The depot is fetched again through BusMgr, because the restart loads its own state.
        Assert.Equal(BusStation.MaxLevel, BusMgr.Instance.CurrentBusStation!.Level);
        Assert.Contains(game.Host.CapturedLog.Errors, e => e.StartsWith("depot level out of range", StringComparison.Ordinal));
    }
}
