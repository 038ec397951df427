using System.Numerics;
using BusyStops.Desktop.Hosting;
using BusyStops.Game.Shell;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// Draws one frame of the game into the window: the plain loading screen during start-up, then the
/// empty city ground with the frame rate. The canvas is 750 layout units wide, scaled to the window.
/// </summary>
public sealed class FrameRenderer
{
    private static readonly Color Sand = new(0xF4, 0xE3, 0xB1, 0xFF);
    private static readonly Color Grass = new(0x7C, 0xC9, 0x5A, 0xFF);
    private static readonly Color Sea = new(0x4F, 0xB3, 0xE8, 0xFF);
    private static readonly Color Road = new(0x5B, 0x62, 0x70, 0xFF);
    private static readonly Color Header = new(0xFF, 0x9F, 0x1C, 0xFF);
    private static readonly Color Ink = new(0x2B, 0x2D, 0x42, 0xFF);

    public void Draw(float loadingTime)
    {
        var scale = Raylib.GetScreenWidth() / WindowSettings.CanvasWidth;
        var height = Raylib.GetScreenHeight() / scale;
        var camera = new Camera2D(Vector2.Zero, Vector2.Zero, 0, scale);
        Raylib.BeginMode2D(camera);
        if (Launch.Exists && Launch.Instance.IsStarted)
        {
            DrawCity(height);
        }
        else
        {
            DrawLoading(height, loadingTime);
        }

        Raylib.EndMode2D();
        Raylib.DrawFPS(8, 8);
    }

    private static void DrawCity(float height)
    {
        Raylib.ClearBackground(Grass);
        Raylib.DrawRectangleRec(new Rectangle(0, 0, WindowSettings.CanvasWidth, height * 0.22f), Sea);
        Raylib.DrawRectangleRec(new Rectangle(0, height * 0.22f, WindowSettings.CanvasWidth, height * 0.08f), Sand);
        var roadX = WindowSettings.CanvasWidth * 0.5f - 60;
        Raylib.DrawRectangleRec(new Rectangle(roadX, height * 0.3f, 120, height * 0.7f), Road);
        for (var y = height * 0.3f + 20; y < height; y += 80)
        {
            Raylib.DrawRectangleRec(new Rectangle(roadX + 56, y, 8, 40), Color.White);
        }
    }

    private static void DrawLoading(float height, float time)
    {
        Raylib.ClearBackground(Header);
        const string title = "Busy Stops";
        const int size = 88;
        var width = Raylib.MeasureText(title, size);
        Raylib.DrawText(title, (int)(WindowSettings.CanvasWidth - width) / 2, (int)(height * 0.38f), size, Color.White);

        var barWidth = 420f;
        var bar = new Rectangle((WindowSettings.CanvasWidth - barWidth) / 2, height * 0.55f, barWidth, 28);
        Raylib.DrawRectangleRounded(bar, 1f, 0, new Color(0xFF, 0xFF, 0xFF, 0x60));
        var fill = 0.15f + 0.85f * (1 - MathF.Exp(-time * 2));
        Raylib.DrawRectangleRounded(bar with { Width = bar.Width * fill }, 1f, 0, Ink);
    }
}
