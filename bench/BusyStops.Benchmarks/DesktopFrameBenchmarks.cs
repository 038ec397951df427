using BenchmarkDotNet.Attributes;
using BusyStops.Desktop.Hosting;
using BusyStops.Desktop.Rendering;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.Startup;
using Raylib_cs;
using WindowSettings = BusyStops.Desktop.Hosting.WindowSettings;

namespace BusyStops.Benchmarks;

/// <summary>
/// One whole desktop frame (game update, draw list, painting and the buffer swap) of the busy screen of
/// <see cref="DrawListBenchmarks"/> in a hidden 450×800 window. Needs a display: run under xvfb-run -a.
/// </summary>
public class DesktopFrameBenchmarks
{
    private DesktopHost host = null!;
    private GameSession session = null!;
    private FrameRenderer renderer = null!;

    /// <summary>With the window's 4× multisampling, as the game opens it, and without.</summary>
    [Params(true, false)]
    public bool Msaa { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | (Msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, "bench");
        Raylib.SetTargetFPS(0);
        host = new DesktopHost(new InMemoryPreferencesStore(), new CapturedLog(), FileAssetSource.DefaultRoot, new HeadlessAudio(new FrameClock()));
        session = GameSession.Start(host);
        renderer = new FrameRenderer(host);
        for (var i = 0; i < 5; i++)
        {
            Frame();
        }

        DrawListBenchmarks.BuildScreen(session.World.Scene);
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        session.Kill();
        Raylib.CloseWindow();
    }

    [Benchmark]
    public void Frame()
    {
        renderer.Prepare();
        session.Frame(1f / 30f);
        Raylib.BeginDrawing();
        renderer.Draw(present: true);
        Raylib.EndDrawing();
    }
}
