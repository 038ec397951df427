using BenchmarkDotNet.Attributes;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Boosts;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Benchmarks;

/// <summary>
/// The boost window's refill, run on every boost change while it is open: three sum lines and nine
/// timer tiles handed back to the pool and placed again, with the shipped tables.
/// </summary>
[MemoryDiagnoser]
public class BoostWindowBenchmarks
{
    private HeadlessHost host = null!;
    private GameWorld world = null!;
    private BoostWindow window = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(assets: new FileAssetSource(ShippedData.Root));
        world = host.StartAndWait();
        var boosts = BoostMgr.Instance;
        var doubling = boosts.GetMultipleBoost(1)!;
        boosts.AddBoost(doubling.Data, 1);
        boosts.UseBoost(doubling, 1);
        boosts.WatchAdSuccess(0);
        WindowMgr.Instance.OpenWindow(nameof(BoostWindow));
        host.RunSeconds(0.3);
        window = BoostWindow.Instance;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int RefreshActiveBoost()
    {
        world.MakeCurrent();
        window.RefreshActiveBoost();
        return window.InformationItems.Count + window.TimerItems.Count;
    }

    [Benchmark]
    public string RefreshTotalActiveTime()
    {
        world.MakeCurrent();
        window.RefreshTotalActiveTime();
        return window.TimeText;
    }
}
