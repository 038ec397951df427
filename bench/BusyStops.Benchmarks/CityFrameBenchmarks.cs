using BenchmarkDotNet.Attributes;
using BusyStops.Desktop.Art;
using BusyStops.Desktop.Hosting;
using BusyStops.Desktop.Rendering;
using BusyStops.Game.Automation;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.Startup;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using Raylib_cs;

namespace BusyStops.Benchmarks;

/// <summary>
/// One desktop frame of a full city (the latecity save: 30 stops, managers, figures) with the game's
/// screens over it, in a hidden 450×800 window or a wide 1280×720 one (the wide layout: a wider view of the
/// city, the station window docked beside it): the game's update, its draw list, and painting it
/// either whole, as every frame was painted before the column cache, or in the parts that changed,
/// kept in a render texture copied to the window or in the window's own buffer, after a minute of play.
/// Needs a display: run under xvfb-run -a.
/// </summary>
[MemoryDiagnoser]
public class CityFrameBenchmarks
{
    /// <summary>The frames played before measuring: a minute.</summary>
    private const int SettledFrames = 1800;

    private DesktopHost host = null!;
    private GameSession session = null!;
    private FontLibrary fonts = null!;
    private PanelTextures panels = null!;
    private ArtLibrary art = null!;
    private DrawListPainter painter = null!;
    private ColumnCache column = null!;
    private Letterbox area;

    /// <summary>The station window open over the city, or the city alone.</summary>
    [Params(false, true)]
    public bool StationWindow { get; set; }

    /// <summary>The window's size: the default portrait window, or a wide one.</summary>
    [Params("450x800", "1280x720")]
    public string Window { get; set; } = "450x800";

    /// <summary>How the frame is painted.</summary>
    public enum Painting
    {
        Whole,
        PartsInTexture,
        PartsInWindow,
    }

    [Params(Painting.Whole, Painting.PartsInTexture, Painting.PartsInWindow)]
    public Painting Paint { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var store = new InMemoryPreferencesStore();
        Scenarios.Build(Scenarios.LateCity, store, new FileAssetSource(FileAssetSource.DefaultRoot), DateTimeOffset.Now);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        var size = Window.Split('x');
        var (width, height) = (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
        Raylib.InitWindow(width, height, "bench");
        Raylib.SetTargetFPS(0);
        host = new DesktopHost(store, new CapturedLog(), FileAssetSource.DefaultRoot, new HeadlessAudio(new FrameClock()));
        session = GameSession.Start(host);
        fonts = new FontLibrary(host.Log);
        TextMetrics.Measurer = fonts;
        panels = new PanelTextures();
        art = new ArtLibrary(fonts, host.Log);
        painter = new DrawListPainter(fonts, panels, art);
        column = new ColumnCache(painter, tryWindow: Paint == Painting.PartsInWindow);
        area = Letterbox.For(width, height);
        host.DesktopDevice.ScreenWidth = area.Width;
        host.DesktopDevice.ScreenHeight = area.Height;
        // A minute of play first: the figures' pools, the texts shown and the lists have grown to what
        // steady play needs, as in a session the player has been playing for a while.
        var opened = !StationWindow;
        for (var i = 0; i < SettledFrames; i++)
        {
            opened = opened || session.TryOpenWindow("StationWindow");
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        column.Dispose();
        painter.Dispose();
        art.Dispose();
        panels.Dispose();
        fonts.Dispose();
        session.Kill();
        Raylib.CloseWindow();
    }

    [Benchmark]
    public void Frame()
    {
        session.Frame(1f / 30f);
        var list = UiSystem.Instance.Build();
        Raylib.BeginDrawing();
        var presented = true;
        if (Paint != Painting.Whole)
        {
            presented = column.Draw(list, area, null);
        }
        else
        {
            painter.Paint(list, area);
        }

        // As the game's loop does: a frame that changed nothing shown is not presented.
        if (presented)
        {
            Raylib.EndDrawing();
        }
        else
        {
            Raylib.PollInputEvents();
        }
    }
}
