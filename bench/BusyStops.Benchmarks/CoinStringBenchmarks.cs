using BenchmarkDotNet.Attributes;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Benchmarks;

/// <summary>The cash text of a large amount: it is rebuilt whenever cash changes, so it should allocate only its result.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class CoinStringBenchmarks
{
    private HeadlessHost? host;
    private GameWorld? world;

    [Params(1.234e50, 987.6)]
    public double Coin { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(assets: new FileAssetSource(ShippedData.Root));
        world = GameWorld.Create(host);
        RefDataMgr.Instance.LoadAllNow();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world?.Dispose();
        host?.Dispose();
    }

    [Benchmark]
    public string GetCoinString() => ToolMgr.GetCoinString(Coin);

    [Benchmark]
    public string GetCoinStringWithSuffix() => ToolMgr.GetCoinString("+", Coin, "/s");
}
