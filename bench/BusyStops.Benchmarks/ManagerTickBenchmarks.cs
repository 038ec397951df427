using BenchmarkDotNet.Attributes;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Transport;

namespace BusyStops.Benchmarks;

/// <summary>
/// The frame tick of every manager of five maps with full rosters (a manager at each of the 30
/// stations and at the depot, every skill released, so every skill writes its time each frame),
/// with the boosts and idle-cash pots beside it and the whole frame of the running game.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ManagerTickBenchmarks
{
    private HeadlessHost host = null!;
    private ManagerMgr managers = null!;
    private BoostMgr boosts = null!;
    private IdleCashMgr idleCash = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(assets: new FileAssetSource(ShippedData.Root));
        host.StartAndWait();
        managers = ManagerMgr.Instance;
        boosts = BoostMgr.Instance;
        idleCash = IdleCashMgr.Instance;
        for (var mapId = 0; mapId < MapMgr.MapCount; mapId++)
        {
            var row = StationMgr.Instance.GetStationContainer(mapId)!;
            var corridor = managers.GetManagerContainer(mapId, ManagerType.Corridor)!;
            for (var id = 0; id < row.Stations.Count; id++)
            {
                var station = row.Stations[id];
                station.FreeLevelUp(10, out _);
                corridor.AddManager(out var manager);
                station.Designate(manager!);
                manager!.Skill.SkillRelease();
            }

            managers.GetManagerContainer(mapId, ManagerType.Elevator)!.AddManager(out var depotManager);
            BusMgr.Instance.GetBusContainer(mapId)!.CurrentBusStation!.Designate(depotManager!);
            depotManager!.Skill.SkillRelease();
        }

        foreach (var row in RefBoost.cacheMap.Values)
        {
            var entry = boosts.GetMultipleBoost(row.Index)!;
            boosts.AddBoost(row, 1);
            boosts.UseBoost(entry, 1);
        }

        boosts.WatchAdSuccess(0);

        // A microsecond frame keeps every skill and boost running for the whole measurement.
        host.RunFrames(60, 1e-6f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void ManagerMgrTick() => managers.Tick();

    [Benchmark]
    public void BoostsManagersAndIdleCashTick()
    {
        boosts.Tick();
        managers.Tick();
        idleCash.Tick();
    }

    [Benchmark]
    public void WholeFrame() => host.RunFrame(1e-6f);
}
