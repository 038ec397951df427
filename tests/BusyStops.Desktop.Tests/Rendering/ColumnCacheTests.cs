using BusyStops.Desktop.Art;
using BusyStops.Desktop.Hosting;
using BusyStops.Desktop.Rendering;
using BusyStops.Desktop.Tests.Hosting;
using BusyStops.Game.Automation;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.Startup;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using Raylib_cs;

namespace BusyStops.Desktop.Tests.Rendering;

/// <summary>
/// The column painted in parts from frame to frame must look exactly as the same frame painted whole:
/// a part left out would show a figure twice or a stale number. The only test that opens a window in
/// the test process (raylib holds one window per process). Both places the column is kept are tried,
/// and the snowy city, whose flakes change many small parts every frame.
/// </summary>
public sealed class ColumnCacheTests
{
    [SkippableTheory]
    [InlineData(Scenarios.Midgame, 450, 800, null, ColumnSurface.Window)]
    [InlineData(Scenarios.Midgame, 1280, 720, "StationWindow", ColumnSurface.Window)]
    [InlineData(Scenarios.Midgame, 450, 800, null, ColumnSurface.Texture)]
    [InlineData(Scenarios.Midgame, 1280, 720, "StationWindow", ColumnSurface.Texture)]
    [InlineData(Scenarios.IceCity, 450, 800, null, ColumnSurface.Window)]
    [InlineData(Scenarios.IceCity, 1920, 1080, null, ColumnSurface.Window)]
    public void A_column_painted_in_parts_matches_the_same_frames_painted_whole(string scenario, int width, int height, string? window, ColumnSurface surface)
    {
        DesktopExecutableTests.RequireDisplay();
        var store = new InMemoryPreferencesStore();
        Scenarios.Build(scenario, store, new FileAssetSource(FileAssetSource.DefaultRoot), DateTimeOffset.Now);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "column cache test");
        try
        {
            var host = new DesktopHost(store, new CapturedLog(), FileAssetSource.DefaultRoot, new HeadlessAudio(new FrameClock()));
            using var session = GameSession.Start(host);
            using var fonts = new FontLibrary(host.Log);
            TextMetrics.Measurer = fonts;
            using var panels = new PanelTextures();
            using var art = new ArtLibrary(fonts, host.Log);
            using var painter = new DrawListPainter(fonts, panels, art);
            using var column = new ColumnCache(painter, tryWindow: surface == ColumnSurface.Window);

            // The frame painted whole by a painter of its own, whose city picture is painted from nothing.
            using var reference = new DrawListPainter(fonts, panels, art);
            var area = Letterbox.For(width, height);
            host.DesktopDevice.ScreenWidth = area.Width;
            host.DesktopDevice.ScreenHeight = area.Height;
            var opened = window is null;
            var compared = 0;
            for (var frame = 1; frame <= 150; frame++)
            {
                session.Frame(1f / 30f);
                opened = opened || session.TryOpenWindow(window!);

                // The player scrolls down the road: the city picture is painted further on while the column
                // is painted in parts.
                if (frame is > 60 and <= 90)
                {
                    Assert.True(session.TryLookAtStop((frame - 60) / 3));
                }

                var list = UiSystem.Instance.Build();
                Raylib.BeginDrawing();

                // As the game's loop does: a frame that changed nothing shown is not presented.
                var painted = column.Draw(list, area, null);
                if (frame % 50 == 0)
                {
                    var parts = Capture();
                    reference.Paint(list, area);
                    var whole = Capture();
                    Assert.True(Differing(parts, whole) == 0, $"frame {frame}: {Differing(parts, whole)} pixels differ from the frame painted whole: " + Where(parts, whole, width));
                    compared++;
                    painted = true;
                }

                if (painted)
                {
                    Raylib.EndDrawing();
                }
                else
                {
                    Raylib.PollInputEvents();
                }
            }

            Assert.True(opened);

            // The same frame again changes nothing, so it need not be presented; asked to present all the same
            // (a screenshot), the window's buffer holds the whole frame.
            var again = UiSystem.Instance.Build();
            Raylib.BeginDrawing();
            Assert.False(column.Draw(again, area, null));
            Assert.True(column.Draw(again, area, null, present: true));
            var kept = Capture();
            reference.Paint(again, area);
            Assert.Equal(0, Differing(kept, Capture()));
            Raylib.EndDrawing();

            // The software renderer keeps the window's pixels through the swap, so the column is kept there.
            Assert.Equal(surface, column.Surface);
            Assert.Equal(3, compared);
            Assert.True(column.PartFrames > column.WholeFrames, $"{column.PartFrames} frames in parts, {column.WholeFrames} whole");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Color[] Capture()
    {
        // raylib gathers draw calls into batches. Without this flush the latest ones might be
        // missing from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var colors = new Color[image.Width * image.Height];
            unsafe
            {
                // The pixels are in unmanaged memory, so they are copied into a managed array
                // before being freed.
                var pixels = Raylib.LoadImageColors(image);
                new ReadOnlySpan<Color>(pixels, colors.Length).CopyTo(colors);
                Raylib.UnloadImageColors(pixels);
            }

            return colors;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The first differing pixels, for the failure message.</summary>
    private static string Where(Color[] a, Color[] b, int width)
    {
        var list = new List<string>();
        for (var i = 0; i < a.Length && list.Count < 20; i++)
        {
            if (Math.Abs(a[i].R - b[i].R) > 2 || Math.Abs(a[i].G - b[i].G) > 2 || Math.Abs(a[i].B - b[i].B) > 2)
            {
                list.Add($"({i % width},{i / width}) {a[i].R},{a[i].G},{a[i].B} vs {b[i].R},{b[i].G},{b[i].B}");
            }
        }

        return string.Join("; ", list);
    }

    /// <summary>Pixels whose colour differs by more than a rounding step in any channel.</summary>
    private static int Differing(Color[] a, Color[] b)
    {
        var count = 0;
        for (var i = 0; i < a.Length; i++)
        {
            // A difference of 2 passes and one of 3 counts. Only red, green and blue are compared.
            if (Math.Abs(a[i].R - b[i].R) > 2 || Math.Abs(a[i].G - b[i].G) > 2 || Math.Abs(a[i].B - b[i].B) > 2)
            {
                count++;
            }
        }

        return count;
    }
}
