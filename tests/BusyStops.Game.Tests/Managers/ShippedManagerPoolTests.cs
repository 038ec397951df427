/*
 * Hires managers from the game's real reference tables and checks which records come out and at
 * what price. A headless host is started for each test case, because the rosters and tables are
 * reached through static members. One test repeats the first hire with many seeds, using
 * AddManager, which needs no gold here; the other buys 62 managers in a row on map 0 through
 * TryBuy.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.Managers;

/// <summary>Hiring from the shipped manager pool and price table.</summary>
public sealed class ShippedManagerPoolTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ShippedManagerPoolTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(ManagerType.Corridor, 291, 300)]
    [InlineData(ManagerType.Elevator, 657, 662)]
    public void The_first_hire_of_every_map_comes_from_the_first_manager_records(ManagerType type, int from, int to)
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            // A fixed seed for each round makes the draw repeatable, and seed % 5 visits maps 0 to
            // 4 eight times each.
            GameRandom.Instance.Seed(seed);
            var mapId = seed % 5;
            Assert.True(ManagerMgr.Instance.GetManagerContainer(mapId, type)!.AddManager(out var manager));
            Assert.InRange(manager!.ManagerId, from, to);
            seen.Add(manager.ManagerId);
            // Resets the map, so that its next visit five seeds later is a first hire again.
            ManagerMgr.Instance.Respawn(mapId);
        }

        Assert.True(seen.Count > 1, "the first manager is drawn among several records");
    }

    [Theory]
    [InlineData(ManagerType.Corridor)]
    [InlineData(ManagerType.Elevator)]
    public void Every_hire_up_to_the_62nd_finds_a_record_of_its_type_and_purchase_number(ManagerType type)
    {
        var roster = ManagerMgr.Instance.GetManagerContainer(0, type)!;
        for (var k = 0; k < 62; k++)
        {
            // Adds the price of the next manager just before buying, so that a failed purchase
            // points to the pool and not to a lack of gold.
            CurrencyMgr.Instance.AddGold(0, roster.GetBuyNewCost());
            Assert.True(roster.TryBuy(out var manager), "hire " + k);
            Assert.Equal(type, manager!.Data!.Type);
            // The first hire (k = 0) has its own records, and hires past maxAmount are not tied to
            // a number. In between, a record must carry the purchase number k or 0.
            if (k is > 0 and <= RefManagers.maxAmount)
            {
                Assert.Contains(manager.Data.ManagerBuyOrder, new[] { k, 0 });
            }
        }

        Assert.DoesNotContain(host.CapturedLog.Errors, e => e.StartsWith("no manager record", StringComparison.Ordinal));
        Assert.Equal(RefManagersCost.GetRef(62)!.CorridorCost, ManagerMgr.Instance.GetBuyCost(0, ManagerType.Corridor, 62));
    }
}
