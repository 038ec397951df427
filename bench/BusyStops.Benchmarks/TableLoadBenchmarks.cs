using BenchmarkDotNet.Attributes;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Benchmarks;

/// <summary>
/// Start-up's table load (all fourteen shipped tables, about 27,000 rows, into fresh record maps) beside
/// the floor of reading the same files and splitting their lines at tabs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TableLoadBenchmarks
{
    private static readonly string[] Tables =
        ["sign", "shop", "task", "units", "language", "station", "bus", "obstacle", "respawn", "managers", "managerscost", "shopboost", "boost", "languagename"];

    private string[] files = [];

    [GlobalSetup]
    public void Setup()
    {
        files = [.. Tables.Select(t => Path.Combine(ShippedData.Root, "refdata", t + ".tsv"))];
    }

    [Benchmark]
    public int LoadAllTablesThroughTheLoader()
    {
        using var host = new HeadlessHost(assets: new FileAssetSource(ShippedData.Root));
        using var world = GameWorld.Create(host);
        RefDataMgr.Instance.LoadAllNow();
        return RefStation.cacheMap.Count + RefBus.cacheMap.Count;
    }

    [Benchmark(Baseline = true)]
    public int ReadAllLinesAndSplit()
    {
        var cells = 0;
        foreach (var file in files)
        {
            foreach (var line in File.ReadAllLines(file))
            {
                cells += line.Split('\t').Length;
            }
        }

        return cells;
    }
}
