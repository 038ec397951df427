using System.Numerics;
using BusyStops.Desktop.Art;
using BusyStops.Game.UI.Drawing;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// The pictures panels are drawn from, made once at start: a white rounded square and its soft shadow
/// as nine-slice textures, and a white disc. A panel of any size and colour is then one textured quad
/// strip, which costs far less than drawing rounded shapes under a software renderer.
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

    /// <summary>A rounded rectangle (pixels) in a colour; <paramref name="radius"/> in pixels.</summary>
    public void DrawRounded(Rectangle rect, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        // The nine-slice corners are the texture's; drawn at the asked radius.
        var scale = radius / Corner;
        var border = Corner + 4;
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, Rounded.Width, Rounded.Height),
            Left = border,
            Top = border,
            Right = border,
            Bottom = border,
            Layout = NPatchLayout.NinePatch,
        };
        if (MathF.Abs(scale - 1f) < 0.01f)
        {
            Raylib.DrawTextureNPatch(Rounded, info, rect, Vector2.Zero, 0, color);
            return;
        }

        // Draw in a scaled space so the corners take the asked radius.
        var scaled = new Rectangle(0, 0, rect.Width / scale, rect.Height / scale);
        Rlgl.PushMatrix();
        Rlgl.Translatef(rect.X, rect.Y, 0);
        Rlgl.Scalef(scale, scale, 1);
        Raylib.DrawTextureNPatch(Rounded, info, scaled, Vector2.Zero, 0, color);
        Rlgl.PopMatrix();
    }

    /// <summary>The soft shadow under a rounded rectangle (pixels).</summary>
    public void DrawShadow(Rectangle rect, float radius, float offsetY, Color color)
    {
        radius = MathF.Max(4f, MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f));
        var scale = radius / Corner;
        var grow = ShadowBlur * scale;
        var dest = new Rectangle(rect.X - grow, rect.Y - grow + offsetY, rect.Width + (2 * grow), rect.Height + (2 * grow));
        var border = Corner + ShadowBlur + 4;
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, Shadow.Width, Shadow.Height),
            Left = border,
            Top = border,
            Right = border,
            Bottom = border,
            Layout = NPatchLayout.NinePatch,
        };
        Rlgl.PushMatrix();
        Rlgl.Translatef(dest.X, dest.Y, 0);
        Rlgl.Scalef(scale, scale, 1);
        Raylib.DrawTextureNPatch(Shadow, info, new Rectangle(0, 0, dest.Width / scale, dest.Height / scale), Vector2.Zero, 0, color);
        Rlgl.PopMatrix();
    }

    public void DrawDisc(Rectangle rect, Color color) =>
        Raylib.DrawTexturePro(Disc, new Rectangle(0, 0, Disc.Width, Disc.Height), rect, Vector2.Zero, 0, color);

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
