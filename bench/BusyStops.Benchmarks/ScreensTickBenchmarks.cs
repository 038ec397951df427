using BenchmarkDotNet.Attributes;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Obstacles;
using BusyStops.Game.Screens.Overview;
using BusyStops.Game.Startup;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;

namespace BusyStops.Benchmarks;

/// <summary>
/// A frame with the busiest of the city screens showing: an obstacle's work counting down on its panel
/// and the overview open over it with every skill running, each reporting its time every frame. One
/// frame is the headless frame plus the draw list the desktop would paint.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScreensTickBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(assets: new FileAssetSource(ShippedData.Root));
        host.StartAndWait();
        ScreenPreviews.TryOpen(nameof(UnlockNewAreaWindow));
        ScreenPreviews.TryOpen(nameof(OverViewWindow));
        host.RunSeconds(1);
        host.Tap("OverViewWindow/BtnReleaseAll");
        host.RunSeconds(2);
        if (!ObstaclePanels.Instance.Panel!.isOpen || ScreensTick.RunningSkills() == 0)
        {
            throw new InvalidOperationException("the screens are not in the measured state");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int OneFrame()
    {
        host.RunFrame();
        var list = UiSystem.Instance.Build();
        return list.Ui.Count + list.World.Count;
    }

    private static class ScreensTick
    {
        public static int RunningSkills() =>
            StationMgr.Instance.GetStationContainer(0)!.Stations.Count(s => s.Manager is { Skill.CanReleaseSkill: false });
    }
}
