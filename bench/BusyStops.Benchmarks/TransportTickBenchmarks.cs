using BenchmarkDotNet.Attributes;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Benchmarks;

/// <summary>
/// The frame of a busy city on the shipped tables: all 30 stops unlocked and run by managers (one
/// passenger every 4 s each), a depot manager sending bus after bus. One frame is the whole headless
/// frame (game loop, timers, save driver); one simulated minute is 1,800 such frames, for allocations.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TransportTickBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(assets: new FileAssetSource(ShippedData.Root));
        host.StartAndWait();
        var row = StationMgr.Instance.GetStationContainer(0)!;
        foreach (var obstacle in row.Obstacles)
        {
            obstacle.State = ObstacleState.Removed;
        }

        for (var id = 0; id < StationContainer.StationCount; id++)
        {
            var station = row.GetStation(id)!;
            station.FreeLevelUp(1, out _);
            station.Designate(Hire(ManagerType.Corridor));
        }

        var depot = BusMgr.Instance.CurrentBusStation!;
        depot.FreeLevelUp(200, out _);
        depot.Designate(Hire(ManagerType.Elevator));

        // Past the tutorial's first passenger, so the buses run.
        GuideMgr.Instance.CompleteGuideEnforce(0, GuideId.ClickPlayer);

        // Into the steady state: buses cycling, passengers walking and waiting.
        host.RunSeconds(300);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OneFrame() => host.RunFrame();

    private static IManager Hire(ManagerType type)
    {
        CurrencyMgr.Instance.AddGold(0, ManagerMgr.Instance.GetBuyNewCost(0, type));
        ManagerMgr.Instance.TryBuy(0, out var manager, type);
        return manager ?? throw new InvalidOperationException("no manager could be hired for the benchmark");
    }

    [Benchmark]
    public void OneSimulatedMinute() => host.RunFrames(1800);
}
