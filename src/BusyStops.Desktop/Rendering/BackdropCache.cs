using System.Numerics;
using BusyStops.Game.Screens.Loading;
using BusyStops.Game.Screens.Tips;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// The world's still picture, painted once into a column of textures at the camera's scale and drawn from
/// them every frame, pixel for pixel (only the tiles the camera sees, unblended). It is painted again
/// only when the picture or the zoom changes.
/// </summary>
internal sealed class BackdropCache(DrawListPainter painter) : IDisposable
{
    /// <summary>Tile height in pixels; a tile is as wide as the picture (at most <see cref="MaxTileWidth"/>).</summary>
    public const int TileHeight = 512;
    public const int MaxTileWidth = 1024;

    private readonly List<Tile> tiles = [];
    private WorldBackdrop? painted;
    private int paintedVersion = -1;
    private float pixelsPerUnit;

    public void Draw(WorldBackdrop backdrop, Letterbox box, Vector2 cameraCenter, float zoom)
    {
        // Painted at the camera's own scale: each screen pixel then reads one texel, the cheapest copy there is.
        if (!IsBaked(backdrop, zoom))
        {
            // The frame's scissor would clip the tiles: painting them happens outside it.
            Raylib.EndScissorMode();
            Bake(backdrop, zoom);
            Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var center = new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f));
        foreach (var tile in tiles)
        {
            var at = center + ((tile.Origin - cameraCenter) * zoom);
            at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            var size = new Vector2(tile.Target.Texture.Width, tile.Target.Texture.Height);
            if (at.X > box.X + box.Width || at.Y > box.Y + box.Height || at.X + size.X < box.X || at.Y + size.Y < box.Y)
            {
                continue;
            }

            var texture = tile.Target.Texture;

            // Render textures are stored upside down.
            var source = new Rectangle(0, 0, texture.Width, -texture.Height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(at, size), Vector2.Zero, 0, Color.White);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Paints the picture anew when it or the zoom changed; true when it did.</summary>
    public bool EnsureBaked(WorldBackdrop backdrop, float zoom)
    {
        if (IsBaked(backdrop, zoom))
        {
            return false;
        }

        Bake(backdrop, zoom);
        return true;
    }

    public void Dispose() => Release();

    private bool IsBaked(WorldBackdrop backdrop, float zoom) =>
        ReferenceEquals(backdrop, painted) && backdrop.Version == paintedVersion && MathF.Abs(zoom - pixelsPerUnit) <= 0.001f;

    private void Bake(WorldBackdrop backdrop, float ppu)
    {
        Release();
        painted = backdrop;
        paintedVersion = backdrop.Version;
        pixelsPerUnit = ppu;
        if (backdrop.Size.X <= 0 || backdrop.Size.Y <= 0)
        {
            return;
        }

        var widthPixels = Math.Min(MaxTileWidth, (int)MathF.Ceiling(backdrop.Size.X * ppu));
        var columnUnits = widthPixels / ppu;
        var tileUnits = TileHeight / ppu;
        var background = backdrop.Commands.Count > 0 ? backdrop.Commands[0].Color : Rgba.Black;
        for (var x = 0f; x < backdrop.Size.X; x += columnUnits)
        {
            for (var y = 0f; y < backdrop.Size.Y; y += tileUnits)
            {
                var origin = backdrop.Origin + new Vector2(x, y);
                var target = Raylib.LoadRenderTexture(widthPixels, TileHeight);
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Color(background.R, background.G, background.B, (byte)255));
                Raylib.BeginMode2D(new Camera2D(Vector2.Zero, origin, 0, ppu));
                painter.PaintBaked(backdrop.Commands.Span, ppu);
                Raylib.EndMode2D();
                Raylib.EndTextureMode();
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
                Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
                tiles.Add(new Tile(target, origin, new Vector2(columnUnits, tileUnits)));
            }
        }
    }

    private void Release()
    {
        foreach (var tile in tiles)
        {
            Raylib.UnloadRenderTexture(tile.Target);
        }

        tiles.Clear();
        painted = null;
    }

    private readonly record struct Tile(RenderTexture2D Target, Vector2 Origin, Vector2 WorldSize);
}
