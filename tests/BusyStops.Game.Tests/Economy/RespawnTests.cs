/*
 * Checks prestige resets in a started headless game: what they cost, what they wipe, what they pay
 * and when they stop. Expected figures come from the RefRespawn rows, where the map number is one
 * higher than the map id and the row is the number of resets done. The test makes the preferences
 * store itself, so it can look at the saved count and the number of batch writes.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Startup;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Economy;

public sealed class RespawnTests : IDisposable
{
    private readonly InMemoryPreferencesStore store = new();
    private readonly HeadlessHost host;

    public RespawnTests()
    {
        host = new HeadlessHost(store);
        host.StartAndWait();
    }

    public void Dispose() => host.Dispose();

    private static RespawnData Map(int id) => RespawnMgr.Instance.GetRespawn(id)!;

    [Fact]
    public void A_fresh_map_has_its_starting_factor_and_the_first_reset_is_priced_by_the_next_row()
    {
        for (var map = 0; map < MapMgr.MapCount; map++)
        {
            // Map 0 has its rows under number 1. Its factor comes from row 0, the resets already
            // done, while cost and diamonds come from row 1, the reset to be bought.
            Assert.Equal(RefRespawn.GetRef(map + 1, 0)!.Factor, Map(map).GetFactor());
            Assert.Equal(RefRespawn.GetRef(map + 1, 1)!.Cost, Map(map).GetRespawnCost());
            Assert.Equal(RefRespawn.GetRef(map + 1, 1)!.SuperCashGained, Map(map).GetDiamondAfterPrestige());
        }
    }

    [Fact]
    public void A_reset_of_the_current_map_rebuilds_it_in_place_pays_diamonds_after_1_6_s_and_flushes()
    {
        var station = StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!;
        // The station level and the finished guide step give the reset something to wipe; both are
        // checked afterwards.
        Assert.True(station.TryLevelUp(1, out _));
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.ClickPlayer);
        var cost = Map(0).GetRespawnCost();
        var diamonds = Map(0).GetDiamondAfterPrestige();
        // The extra 500 shows that the reset takes its price and leaves the rest of the cash
        // alone.
        CurrencyMgr.Instance.AddGold(0, cost + 500);
        var cashBefore = CurrencyMgr.Instance.GetGold(0);
        // Start-up may already have raised these counters, so only the difference is checked.
        var builds = BattleMgr.Instance.BuildCount;
        var flushes = store.BatchWrites;
        var mapChanges = new List<object[]>();
        Send.RegisterMsg(SendType.MapChange, mapChanges.Add);

        Assert.True(Map(0).TryRespawn());

        Assert.Equal(1, Map(0).RespawnCount);
        Assert.Equal(RefRespawn.GetRef(1, 1)!.Factor, Map(0).GetFactor());
        Assert.Equal(cashBefore - cost, CurrencyMgr.Instance.GetGold(0), 6);
        Assert.Equal(builds + 1, BattleMgr.Instance.BuildCount);
        // The map is built again, but the current map stays the same, so no MapChange is sent.
        Assert.Empty(mapChanges);
        Assert.Equal(0, StationMgr.Instance.GetStationContainer(0)!.GetStation(0)!.Level);
        Assert.False(GuideMgr.Instance.IsComplete(0, GuideId.ClickPlayer));
        Assert.True(store.BatchWrites > flushes);
        Assert.True(store.TryGetInt("Respawn_map0", out var saved) && saved == 1);

        // The diamonds are due at 1.6 s: none have come after 1.5 s, and all are there after 1.7
        // s.
        host.RunSeconds(1.5);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        host.RunSeconds(0.2);
        Assert.Equal(diamonds, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void A_reset_of_another_unlocked_map_makes_it_current()
    {
        // Covers both debits, the price of the map and then the price of its reset.
        CurrencyMgr.Instance.AddGold(0, MapMgr.Instance.GetMapUnlockCost(1) + Map(1).GetRespawnCost());
        Assert.True(MapMgr.Instance.TryUnlockMap(1));
        var mapChanges = new List<object[]>();
        Send.RegisterMsg(SendType.MapChange, mapChanges.Add);

        Assert.True(Map(1).TryRespawn());

        Assert.Equal(1, MapMgr.Instance.CurrentMapId);
        Assert.Equal([1, 0], Assert.Single(mapChanges));
        Assert.Equal(0, Map(0).RespawnCount);
    }

    [Fact]
    public void A_locked_map_cannot_be_reset()
    {
        // Twice the price is on hand, so the refusal must come from the lock and not from a lack
        // of cash.
        CurrencyMgr.Instance.AddGold(0, Map(2).GetRespawnCost() * 2);

        Assert.False(Map(2).CanRespawn());
        Assert.False(Map(2).TryRespawn());
        Assert.Equal(0, Map(2).RespawnCount);
    }

    [Fact]
    public void The_fifth_reset_is_the_last_and_after_it_the_next_one_reads_zero()
    {
        for (var i = 1; i <= RespawnData.MaxRespawnCount; i++)
        {
            // The cost is read again each round, because every reset moves the map on to its next
            // row.
            CurrencyMgr.Instance.AddGold(0, Map(0).GetRespawnCost());
            Assert.True(Map(0).TryRespawn(), "reset " + i);
        }

        // More cash than any price here rules out money as the reason for the refusal.
        CurrencyMgr.Instance.AddGold(0, 1e300);
        Assert.True(Map(0).IsMaxRespawnCount);
        Assert.False(Map(0).CanRespawn());
        Assert.False(Map(0).TryRespawn());
        Assert.Equal(0, Map(0).GetRespawnCost());
        Assert.Equal(0, Map(0).GetFactorAfterPrestige());
        Assert.Equal(0, Map(0).GetDiamondAfterPrestige());

        host.Restart();
        Assert.Equal(5, Map(0).RespawnCount);
        Assert.Equal(RefRespawn.GetRef(1, 5)!.Factor, Map(0).GetFactor());
    }

    [Fact]
    public void A_count_past_five_reads_the_last_row_with_an_error()
    {
        // A count of 7 is held to row 5 and gives that same row object, not null or an exception.
        Assert.Same(RefRespawn.GetRef(1, 5), Map(0).GetRefRespawnData(7));
        Assert.Contains("count is out of range", host.CapturedLog.Errors);
    }
}
