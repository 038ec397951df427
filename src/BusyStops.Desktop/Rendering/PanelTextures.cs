using System.Numerics;
using BusyStops.Desktop.Art;
using BusyStops.Game.UI.Drawing;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// The pictures panels are drawn from, made once at start: a white rounded square and its soft shadow
/// as nine-slice textures, and a white disc. A panel of any size and colour is then nine textured quads,
/// which cost far less than drawing rounded shapes under a software renderer.
/// </summary>
internal sealed class PanelTextures : IDisposable
{
    /// <summary>Corner radius in pixels of the rounded texture; larger radii are drawn scaled up.</summary>
    public const int Corner = 48;
    private const int ShadowBlur = 16;

    public PanelTextures()
    {
        var size = (Corner * 2) + 16;
        Rounded = Make(size, size, c => c.Fill(Sdf.Box(0, 0, PixelCanvas.Grid, PixelCanvas.Grid, Corner * PixelCanvas.Grid / size), Rgba.White));
        var shadowSize = size + (ShadowBlur * 2);
        Shadow = Make(shadowSize, shadowSize, c =>
        {
            var unit = PixelCanvas.Grid / shadowSize;
            var inset = ShadowBlur * unit;
            c.Shadow(Sdf.Box(inset, inset, PixelCanvas.Grid - (2 * inset), PixelCanvas.Grid - (2 * inset), Corner * unit), Vector2.Zero, ShadowBlur * unit * 1.6f, Rgba.White);
        });
        Disc = Make(256, 256, c => c.Fill(Sdf.Circle(64, 64, 63.5f), Rgba.White));
    }

    public Texture2D Rounded { get; }

    public Texture2D Shadow { get; }

    public Texture2D Disc { get; }

    /// <summary>A rounded rectangle (units of the batch's space) in a colour; <paramref name="radius"/> in the same units.</summary>
    public void DrawRounded(QuadBatch batch, Rectangle rect, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        if (radius < 0.5f)
        {
            batch.Rect(Rlgl.GetTextureIdDefault(), rect, new Rectangle(0, 0, 1, 1), color);
            return;
        }

        // The nine-slice corners are the texture's, drawn at the asked radius.
        batch.NineSlice(Rounded, rect, Corner + 4, radius / Corner, color);
    }

    /// <summary>The soft shadow under a rounded rectangle (units of the batch's space).</summary>
    public void DrawShadow(QuadBatch batch, Rectangle rect, float radius, float offsetY, Color color)
    {
        radius = MathF.Max(4f, MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f));
        var scale = radius / Corner;
        var grow = ShadowBlur * scale;
        var dest = new Rectangle(rect.X - grow, rect.Y - grow + offsetY, rect.Width + (2 * grow), rect.Height + (2 * grow));
        batch.NineSlice(Shadow, dest, Corner + ShadowBlur + 4, scale, color);
    }

    public void DrawDisc(QuadBatch batch, Rectangle rect, Color color) => batch.Rect(Disc.Id, rect, new Rectangle(0, 0, 1, 1), color);

    public void Dispose()
    {
        Raylib.UnloadTexture(Rounded);
        Raylib.UnloadTexture(Shadow);
        Raylib.UnloadTexture(Disc);
    }

    private static Texture2D Make(int width, int height, Action<PixelCanvas> paint)
    {
        var canvas = new PixelCanvas(width, height);
        paint(canvas);
        var image = canvas.ToImage();
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
