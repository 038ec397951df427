using System.Numerics;
using BusyStops.Game.UI.Drawing;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// The world's still picture, painted into a column of textures at the camera's scale and drawn from
/// them every frame, pixel for pixel (only the tiles the camera sees, unblended). A tile is painted the
/// first time the camera sees it, so a start paints only what the first frame shows; all are painted
/// again only when the picture or the zoom changes.
/// </summary>
internal sealed class BackdropCache(DrawListPainter painter) : IDisposable
{
    /// <summary>
    /// Tile height in pixels; a tile is as wide as the picture (at most <see cref="MaxTileWidth"/>). Small
    /// enough that the tiles a view touches hold little beyond it: a wide window's view of the wide picture
    /// kept about 20 MB less at 1280x720 than in tiles of 1024x512.
    /// </summary>
    public const int TileHeight = 256;
    public const int MaxTileWidth = 512;

    private readonly List<Tile> tiles = [];
    private WorldBackdrop? painted;
    private int paintedVersion = -1;
    private float pixelsPerUnit;

    /// <summary>How many tiles hold a painted texture.</summary>
    public int PaintedTiles { get; private set; }

    /// <summary>
    /// Sends the painted tiles the camera sees into the batch (whose parts cut them), pixel for pixel; the
    /// caller paints them unblended, and has them painted first with <see cref="EnsureBaked"/>.
    /// </summary>
    public void Draw(WorldBackdrop backdrop, Letterbox box, Vector2 cameraCenter, float zoom, QuadBatch batch)
    {
        if (!IsCurrent(backdrop, zoom))
        {
            return;
        }

        // Painted at the camera's own scale: each screen pixel then reads one texel, the cheapest copy there is.
        var view = View(box, cameraCenter, zoom);
        var corner = Corner(backdrop, box, cameraCenter, zoom);
        batch.SetSpace(Vector2.Zero, 1f);
        foreach (var tile in tiles)
        {
            if (!tile.Painted || !Overlaps(tile, view))
            {
                continue;
            }

            var texture = tile.Texture;

            // Render textures are stored upside down.
            var at = new Rectangle(corner.X + (tile.Column * tile.WidthPixels), corner.Y + (tile.Row * TileHeight), texture.Width, texture.Height);
            batch.Rect(texture.Id, at, new Rectangle(0, 1, 1, -1), Color.White);
        }
    }

    /// <summary>
    /// The pixels of the box the picture's tiles cover once painted (the picture's rectangle, rounded up to
    /// whole tiles), or an empty rectangle: nothing under them needs painting first.
    /// </summary>
    public Rectangle Cover(WorldBackdrop backdrop, Letterbox box, Vector2 cameraCenter, float zoom)
    {
        if (!IsCurrent(backdrop, zoom) || tiles.Count == 0)
        {
            return default;
        }

        var corner = Corner(backdrop, box, cameraCenter, zoom);
        var last = tiles[^1];
        return new Rectangle(corner.X, corner.Y, (last.Column + 1) * last.WidthPixels, (last.Row + 1) * TileHeight);
    }

    /// <summary>
    /// Where the picture's top-left corner falls, in whole pixels: every tile is placed whole pixels from
    /// it, so the tiles meet without a gap or an overlap however the camera stands.
    /// </summary>
    private static Vector2 Corner(WorldBackdrop backdrop, Letterbox box, Vector2 cameraCenter, float zoom)
    {
        var center = new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f));
        var at = center + ((backdrop.Origin - cameraCenter) * zoom);
        return new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
    }

    /// <summary>The world rectangle a camera shows in the box.</summary>
    public static Rectangle View(Letterbox box, Vector2 cameraCenter, float zoom)
    {
        var half = new Vector2(box.Width, box.Height) / (2f * zoom);
        return new Rectangle(cameraCenter - half, half * 2f);
    }

    /// <summary>
    /// Lays the tiles out anew when the picture or the zoom changed, and paints those the view shows
    /// that are not painted yet; true when it painted any.
    /// </summary>
    public bool EnsureBaked(WorldBackdrop backdrop, float zoom, Rectangle view)
    {
        if (!IsCurrent(backdrop, zoom))
        {
            Plan(backdrop, zoom);
        }

        var any = false;
        foreach (var tile in tiles)
        {
            if (!tile.Painted && Overlaps(tile, view))
            {
                PaintTile(backdrop, tile);
                any = true;
            }
        }

        return any;
    }

    public void Dispose() => Release();

    private bool IsCurrent(WorldBackdrop backdrop, float zoom) =>
        ReferenceEquals(backdrop, painted) && backdrop.Version == paintedVersion && MathF.Abs(zoom - pixelsPerUnit) <= 0.001f;

    private static bool Overlaps(Tile tile, Rectangle view) =>
        tile.Origin.X < view.X + view.Width && view.X < tile.Origin.X + tile.WorldSize.X
        && tile.Origin.Y < view.Y + view.Height && view.Y < tile.Origin.Y + tile.WorldSize.Y;

    private void Plan(WorldBackdrop backdrop, float ppu)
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
        var columns = (int)MathF.Ceiling(backdrop.Size.X / columnUnits);
        var rows = (int)MathF.Ceiling(backdrop.Size.Y / tileUnits);
        for (var column = 0; column < columns; column++)
        {
            for (var row = 0; row < rows; row++)
            {
                var origin = backdrop.Origin + new Vector2(column * columnUnits, row * tileUnits);
                tiles.Add(new Tile(origin, new Vector2(columnUnits, tileUnits), widthPixels, column, row));
            }
        }
    }

    private void PaintTile(WorldBackdrop backdrop, Tile tile)
    {
        var background = backdrop.Commands.Count > 0 ? backdrop.Commands[0].Color : Rgba.Black;
        var target = Raylib.LoadRenderTexture(tile.WidthPixels, TileHeight);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(background.R, background.G, background.B, (byte)255));
        painter.PaintBaked(backdrop.Commands.Span, tile.Origin, tile.WorldSize, pixelsPerUnit);
        Raylib.EndTextureMode();

        // Painted once, the tile is only read from: its framebuffer and depth buffer (as large again as
        // its pixels) are let go, and the texture is kept.
        Rlgl.UnloadFramebuffer(target.Id);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        tile.Texture = target.Texture;
        tile.Painted = true;
        PaintedTiles++;
    }

    private void Release()
    {
        foreach (var tile in tiles)
        {
            if (tile.Painted)
            {
                Raylib.UnloadTexture(tile.Texture);
            }
        }

        tiles.Clear();
        PaintedTiles = 0;
        painted = null;
    }

    private sealed class Tile(Vector2 origin, Vector2 worldSize, int widthPixels, int column, int row)
    {
        public Vector2 Origin { get; } = origin;

        public Vector2 WorldSize { get; } = worldSize;

        public int WidthPixels { get; } = widthPixels;

        /// <summary>Its place in the picture's grid of tiles, counted from the top-left.</summary>
        public int Column { get; } = column;

        public int Row { get; } = row;

        public Texture2D Texture { get; set; }

        public bool Painted { get; set; }
    }
}
