/*
 * Opens a game session with its renderer, makes every named picture once, then photographs sample
 * windows into PNG files. Write drives everything through Frame, which runs one complete game
 * frame and can save what was drawn. Windows open, settle and close only as frames pass, so the
 * loops of plain frames between the steps are part of the sequence.
 */
using BusyStops.Desktop.Hosting;
using BusyStops.Game.Startup;
using BusyStops.Game.UI.Windows;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// Writes pictures to look at: a sample window in each layer and every named icon, at two window
/// sizes. Run with --gallery DIR.
/// </summary>
internal static class Gallery
{
    private static readonly (int Width, int Height)[] Sizes = [(450, 800), (750, 1334)];

    public static int Write(DesktopHost host, string directory)
    {
        Directory.CreateDirectory(directory);
        using var session = GameSession.Start(host);
        using var renderer = new FrameRenderer(host);
        // Runs at most 60 frames, 2 seconds of game time, and stops early once the session has
        // started; after that the work goes on either way.
        for (var i = 0; i < 60 && !session.IsStarted; i++)
        {
            Frame(session, renderer, null);
        }

        // How long making every picture takes, for the start-up budget.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var names = Art.IconPainter.KnownNames().ToList();
        foreach (var name in names)
        {
            renderer.Art.Get(name);
        }

        host.Log.Info($"Gallery: {names.Count} pictures made in {clock.Elapsed.TotalMilliseconds:F0} ms");
        var registry = TemplateRegistry.Instance;
        registry.RegisterWindow<GalleryNormalWindow>(s => GalleryNormalWindow.Build(s, WindowPreset.Hud, "Normal layer"));
        registry.RegisterWindow<GalleryModalWindow>(s => GalleryModalWindow.Build(s, WindowPreset.PopUp, "Pop-up"));
        registry.RegisterWindow<GalleryTipsWindow>(s => GalleryTipsWindow.Build(s, WindowPreset.Tips, "Tips layer"));
        registry.RegisterWindow<GallerySystemWindow>(s => GallerySystemWindow.Build(s, WindowPreset.System, "System layer"));
        registry.RegisterWindow<GalleryIconsWindow>(GalleryIconsWindow.Build);

        var written = 0;
        // These strings repeat the type names registered above, so a new sample needs both a
        // registration and an entry here. Five samples at two sizes make ten pictures.
        string[] samples = ["GalleryNormalWindow", "GalleryModalWindow", "GalleryTipsWindow", "GallerySystemWindow", "GalleryIconsWindow"];
        foreach (var (width, height) in Sizes)
        {
            Raylib.SetWindowSize(width, height);
            // Prepare reads the window's size anew in each frame, so these frames bring the layout
            // to the new size before a sample opens.
            for (var i = 0; i < 3; i++)
            {
                Frame(session, renderer, null);
            }

            foreach (var name in samples)
            {
                session.TryOpenWindow(name);
                // Twelve frames give the window 0.4 seconds of game time; the picture is taken on
                // the thirteenth.
                for (var i = 0; i < 12; i++)
                {
                    Frame(session, renderer, null);
                }

                // GalleryModalWindow at 450 by 800 becomes ModalWindow-450x800.png.
                var file = Path.Combine(directory, $"{name.Replace("Gallery", string.Empty, StringComparison.Ordinal)}-{width}x{height}.png");
                Frame(session, renderer, file);
                written++;
                session.CloseWindow(name);
                for (var i = 0; i < 10; i++)
                {
                    Frame(session, renderer, null);
                }
            }
        }

        host.Log.Info($"Gallery: {written} pictures written to {Path.GetFullPath(directory)}");
        if (renderer.Art.UnknownNames.Count > 0)
        {
            host.Log.Warning("Gallery: pictures missing for " + string.Join(", ", renderer.Art.UnknownNames));
        }

        session.Quit();
        return 0;
    }

    private static void Frame(GameSession session, FrameRenderer renderer, string? file)
    {
        renderer.Prepare();
        // The step is fixed, so game time depends on the number of frames and not on how long
        // drawing or saving takes.
        session.Frame(1f / 30f);
        Raylib.BeginDrawing();
        renderer.Draw(present: true);
        if (file is not null)
        {
            // Raylib collects draw calls in a batch; without sending it now, the last shapes could
            // be absent from the pixels read back. The read comes before EndDrawing, which swaps
            // the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
    }
}
