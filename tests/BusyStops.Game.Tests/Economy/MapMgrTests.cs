/*
 * Checks how maps are bought and chosen in a started headless game. Buying and playing are
 * separate steps: TryUnlockMap takes the price and opens the next map for sale, while only a
 * change of the current map sends MapChange. The constructor registers after start-up, so
 * mapChanges holds the arguments of messages a test itself causes. Give adds cash to the balance
 * that the prices are paid from.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Tests.Economy;

public sealed class MapMgrTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<object[]> mapChanges = [];

    public MapMgrTests()
    {
        host.StartAndWait();
        Send.RegisterMsg(SendType.MapChange, mapChanges.Add);
    }

    public void Dispose() => host.Dispose();

    private static MapMgr Maps => MapMgr.Instance;

    [Fact]
    public void A_first_start_plays_map_0_with_map_1_for_sale_and_the_rest_locked()
    {
        Assert.Equal(0, Maps.CurrentMapId);
        Assert.Equal(
            [MapState.InUse, MapState.CanUnlock, MapState.Lock, MapState.Lock, MapState.Lock],
            Maps.MapDataList.Select(m => m.State));
        Assert.Equal(1, Maps.GetNextUnlockMap());
        Assert.Equal("Seaside City", Maps.GetMapName(0));
    }

    [Fact]
    public void A_bought_map_is_not_played_until_chosen_and_maps_are_sold_strictly_in_order()
    {
        Assert.False(Maps.TryUnlockMap(2));
        // The price comes on top of the starting 10, so about 10 must remain after the purchase.
        Give(Maps.GetMapUnlockCost(1));

        Assert.True(Maps.TryUnlockMap(1));

        // The starting cash is below the precision of a city's price: compare within it.
        Assert.Equal(10, CurrencyMgr.Instance.GetGold(0), Maps.GetMapUnlockCost(1) * 1e-15);
        Assert.Equal(MapState.Unlock, Maps.GetMapDataByMapId(1)!.State);
        Assert.Equal(MapState.CanUnlock, Maps.GetMapDataByMapId(2)!.State);
        Assert.Equal(0, Maps.CurrentMapId);
        Assert.Empty(mapChanges);

        Assert.True(Maps.GetMapDataByMapId(1)!.TryChoose());

        Assert.Equal(MapState.InUse, Maps.GetMapDataByMapId(1)!.State);
        Assert.Equal(MapState.Unlock, Maps.GetMapDataByMapId(0)!.State);
        var change = Assert.Single(mapChanges);
        // The arguments are the new map, then the one left.
        Assert.Equal([1, 0], change);
    }

    [Fact]
    public void Choosing_the_current_map_or_a_locked_one_changes_nothing()
    {
        Assert.False(Maps.TryChangeMap(0));
        Assert.False(Maps.TryChangeMap(3));
        Assert.False(Maps.GetMapDataByMapId(0)!.TryChoose());

        Assert.Empty(mapChanges);
        // An id outside the list gives false and a warning, not an exception.
        Assert.False(Maps.IsMapUnLocked(7));
        Assert.Contains("没有相关地图  mapId:7", host.CapturedLog.Warnings);
    }

    [Fact]
    public void A_map_that_cannot_be_paid_stays_for_sale()
    {
        Assert.False(Maps.CanUnlockMap(1));
        Assert.False(Maps.TryUnlockMap(1));
        Assert.Equal(MapState.CanUnlock, Maps.GetMapDataByMapId(1)!.State);
    }

    [Fact]
    public void Once_every_map_is_bought_none_is_next_and_the_states_survive_a_restart()
    {
        // Starts at 1 because map 0 is owned from the beginning, and rises by one because each
        // purchase puts the next map up for sale.
        for (var id = 1; id < MapMgr.MapCount; id++)
        {
            Give(Maps.GetMapUnlockCost(id));
            Assert.True(Maps.TryUnlockMap(id));
        }

        Assert.True(Maps.TryChangeMap(3));
        // With maps 0 to 4 owned, the next id reads 5, one past the last, so callers must not use
        // it as an index unchecked.
        Assert.Equal(5, Maps.GetNextUnlockMap());
        Assert.True(Maps.IsAllUnlock());
        Assert.Equal(4, Maps.GetHighestUnlockMapId());

        host.Restart();

        Assert.Equal(3, Maps.CurrentMapId);
        Assert.Equal(MapState.InUse, Maps.GetMapDataByMapId(3)!.State);
        Assert.True(Maps.IsAllUnlock());
    }

    /// <summary>
    /// 9 is no map at all, while 2 exists but has not been bought.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(2)]
    public void A_saved_current_map_that_is_not_an_unlocked_map_falls_back_to_map_0(int stored)
    {
        host.Kill();
        // Written while the game is stopped, so that the next start is what reads it.
        host.Preferences.SetInt("Map_Index", stored);

        host.StartAndWait();

        Assert.Equal(0, Maps.CurrentMapId);
        Assert.Equal(MapState.InUse, Maps.GetMapDataByMapId(0)!.State);
        Assert.Contains(host.CapturedLog.Errors, e => e.Contains("Map_Index", StringComparison.Ordinal));
    }

    private static void Give(double cash) => CurrencyMgr.Instance.AddGold(0, cash);
}
