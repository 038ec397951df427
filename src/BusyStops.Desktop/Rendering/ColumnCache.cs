using System.Numerics;
using BusyStops.Game.UI.Drawing;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// The game's column kept between frames. Each frame's draw list is compared with the last one, command
/// by command; only the small tiles a changed command covered or now covers are painted again (the city's
/// picture, the world and the interface, cut to them), in one pass over the commands that touch them.
/// Under a software renderer the pixels painted are the cost, and in steady play most of the column stays
/// as it was; a frame that changed nothing is not painted at all. A moved camera, a new picture, a resized
/// window or a frame that changed most of the column is painted whole.
/// Where the window's own buffer keeps its pixels through the swap (a software renderer copies it out),
/// the column is kept right there: a frame then touches only the changed tiles, with no clear and no
/// copy. The first two frames find out which it is; elsewhere the column lives in a render texture that
/// is copied into the window each frame.
/// </summary>
internal sealed class ColumnCache : IDisposable
{
    /// <summary>Tile edge in pixels: small enough that a snowflake or a rolling number repaints little more than itself (4 cost 12–14% less than 8).</summary>
    public const int Tile = 4;

    /// <summary>Above this share of changed tiles the column is painted whole, which costs less than many small parts.</summary>
    private const float WholeShare = 0.5f;

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private static readonly Color Bars = new(0x1E, 0x22, 0x30, 0xFF);

    private readonly DrawListPainter painter;
    private readonly bool tryWindow;
    private readonly List<Rectangle> parts = [];
    private Rectangle[] painted = [];
    private DrawCommand[] lastWorld = [];
    private DrawCommand[] lastUi = [];

    // Each command's bounds (pixels of the column) this frame and the last, found only for a frame painted
    // in parts, and for a command that did not change taken over from the last frame.
    private Rectangle[] worldBounds = [];
    private Rectangle[] uiBounds = [];
    private Rectangle[] lastWorldBounds = [];
    private Rectangle[] lastUiBounds = [];
    private bool boundsKnown;
    private bool barsPainted;

    // The rows of tiles marked this frame, from and to: a frame that changes little scans and clears little.
    private int markedFrom = int.MaxValue;
    private int markedTo = -1;
    private int lastWorldCount;
    private int lastUiCount;
    private Vector2 lastCamera;
    private float lastHalfHeight;
    private Vector2 lastCanvas;
    private Rgba lastBackground;
    private bool lastPlaceholder;
    private RenderTexture2D target;
    private bool hasTarget;
    private bool valid;
    private bool[] dirty = [];
    private int columns;
    private int rows;
    private int columnWidth;
    private int columnHeight;
    private int windowWidth;
    private int windowHeight;
    private Image probe;
    private bool hasProbe;

    /// <param name="painter">Paints the draw list.</param>
    /// <param name="tryWindow">False keeps the column in a render texture even where the window's buffer would keep it.</param>
    public ColumnCache(DrawListPainter painter, bool tryWindow = true)
    {
        this.painter = painter;
        this.tryWindow = tryWindow;
        Surface = tryWindow ? ColumnSurface.Unknown : ColumnSurface.Texture;
    }

    /// <summary>Where the column is kept between frames.</summary>
    public ColumnSurface Surface { get; private set; }

    /// <summary>How many frames were painted whole and in parts, for the benchmarks.</summary>
    public int WholeFrames { get; private set; }

    public int PartFrames { get; private set; }

    /// <summary>
    /// Brings the window's buffer up to the list; false when nothing it shows changed, so the frame need not
    /// be presented (the window still shows the last one). <paramref name="present"/> asks for a buffer
    /// ready to present whatever changed, as a screenshot does: then the answer is always true.
    /// </summary>
    public bool Draw(DrawList list, Letterbox area, Action<Letterbox>? placeholder, bool present = false) =>
        Surface == ColumnSurface.Texture ? DrawThroughTexture(list, area, placeholder, present) : DrawInWindow(list, area, placeholder, present);

    /// <summary>Something else was painted over the window: the next frame is painted whole, with the bars beside it.</summary>
    public void Invalidate()
    {
        valid = false;
        barsPainted = false;
    }

    /// <summary>
    /// Paints the changed tiles straight into the window's buffer. Until it is known that the buffer keeps
    /// its pixels through the swap, each frame is painted whole; the second frame reads the buffer back
    /// before painting and compares it with what the first one left.
    /// </summary>
    private bool DrawInWindow(DrawList list, Letterbox area, Action<Letterbox>? placeholder, bool present)
    {
        var screenWidth = Raylib.GetScreenWidth();
        var screenHeight = Raylib.GetScreenHeight();
        if (screenWidth != windowWidth || screenHeight != windowHeight)
        {
            windowWidth = screenWidth;
            windowHeight = screenHeight;
            Invalidate();
            if (Surface == ColumnSurface.Unknown)
            {
                DropProbe();
            }
        }

        if (Surface == ColumnSurface.Unknown && hasProbe)
        {
            var kept = WindowStillShows(probe);
            DropProbe();
            Surface = kept ? ColumnSurface.Window : ColumnSurface.Texture;
            if (!kept)
            {
                return DrawThroughTexture(list, area, placeholder, present: true);
            }
        }

        EnsureTiles(area.Width, area.Height);
        var local = new Letterbox(0, 0, area.Width, area.Height);
        var baked = painter.BakeBackdrop(list, local);
        var whole = Surface == ColumnSurface.Unknown || IsWhole(list, local, placeholder, baked);
        if (!whole && parts.Count == 0)
        {
            // The buffer kept through the swaps already holds this frame.
            Remember(list, placeholder is not null);
            return present;
        }

        if (whole && !area.FillsWindow && (!barsPainted || Surface == ColumnSurface.Unknown))
        {
            // The bars beside the column stay in the kept buffer: cleared once for each size of the window.
            Raylib.ClearBackground(Bars);
            barsPainted = true;
        }

        PaintColumn(list, area, placeholder, whole);
        Remember(list, placeholder is not null);
        if (Surface == ColumnSurface.Unknown)
        {
            Rlgl.DrawRenderBatchActive();
            probe = Raylib.LoadImageFromScreen();
            hasProbe = true;
        }

        return true;
    }

    /// <summary>Paints the frame whole, or the parts that changed, into the game's area of the current target.</summary>
    private void PaintColumn(DrawList list, Letterbox area, Action<Letterbox>? placeholder, bool whole)
    {
        if (whole)
        {
            WholeFrames++;
            boundsKnown = false;
            painter.Paint(list, area, placeholder);
            return;
        }

        PartFrames++;
        if (painted.Length < parts.Count)
        {
            painted = new Rectangle[Math.Max(parts.Count, painted.Length * 2)];
        }

        for (var i = 0; i < parts.Count; i++)
        {
            painted[i] = parts[i] with { X = parts[i].X + area.X, Y = parts[i].Y + area.Y };
        }

        painter.Paint(list, area, null, painted.AsSpan(0, parts.Count), worldBounds.AsSpan(0, list.World.Count), uiBounds.AsSpan(0, list.Ui.Count));
    }

    /// <summary>Paints the changed tiles into the render texture, then copies the column into the window.</summary>
    private bool DrawThroughTexture(DrawList list, Letterbox area, Action<Letterbox>? placeholder, bool present)
    {
        if (!EnsureTarget(area.Width, area.Height))
        {
            // No texture to keep the column in: the whole window is painted every frame.
            if (!area.FillsWindow)
            {
                Raylib.ClearBackground(Bars);
            }

            painter.Paint(list, area, placeholder);
            return true;
        }

        var local = new Letterbox(0, 0, area.Width, area.Height);
        var baked = painter.BakeBackdrop(list, local);
        var whole = IsWhole(list, local, placeholder, baked);
        if (!whole && parts.Count == 0 && !present)
        {
            // The window showed this frame last time; its buffer need not be filled again.
            Remember(list, placeholder is not null);
            return false;
        }

        if (whole || parts.Count > 0)
        {
            Raylib.BeginTextureMode(target);
            PaintColumn(list, local, placeholder, whole);
            Raylib.EndTextureMode();
        }

        Remember(list, placeholder is not null);

        // The column is copied into the window's buffer as it is: a framebuffer copy, no texturing or
        // blending. Only the bars beside it need clearing.
        if (!area.FillsWindow)
        {
            Raylib.ClearBackground(Bars);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        var bottom = Raylib.GetScreenHeight() - area.Y - area.Height;
        BlitFramebuffer(0, 0, area.Width, area.Height, area.X, bottom, area.X + area.Width, bottom + area.Height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

    /// <summary>True when the frame must be painted whole; otherwise the changed tiles are in <see cref="parts"/>.</summary>
    private bool IsWhole(DrawList list, Letterbox local, Action<Letterbox>? placeholder, bool baked) =>
        !valid || baked || placeholder is not null
        || list.CameraCenter != lastCamera || list.CameraHalfHeight != lastHalfHeight || list.CanvasSize != lastCanvas
        || !list.Background.Equals(lastBackground) || (placeholder is not null) != lastPlaceholder
        || !FindChanges(list, local);

    /// <summary>True when the window's buffer holds exactly the pixels of the picture read from it before.</summary>
    private static unsafe bool WindowStillShows(Image before)
    {
        Rlgl.DrawRenderBatchActive();
        var now = Raylib.LoadImageFromScreen();
        try
        {
            var length = now.Width * now.Height * 4;
            return now.Width == before.Width && now.Height == before.Height
                && new ReadOnlySpan<byte>(now.Data, length).SequenceEqual(new ReadOnlySpan<byte>(before.Data, length));
        }
        finally
        {
            Raylib.UnloadImage(now);
        }
    }

    private void DropProbe()
    {
        if (hasProbe)
        {
            Raylib.UnloadImage(probe);
            hasProbe = false;
        }
    }

    public void Dispose()
    {
        DropProbe();
        ReleaseTarget();
    }

    private void ReleaseTarget()
    {
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }
    }

    /// <summary>Marks the tiles of every command that differs from the last frame's; false when most of the column changed.</summary>
    private bool FindChanges(DrawList list, Letterbox local)
    {
        // Only the rows the last frame marked hold marks.
        if (markedTo >= markedFrom)
        {
            Array.Clear(dirty, markedFrom * columns, (markedTo - markedFrom + 1) * columns);
        }

        markedFrom = int.MaxValue;
        markedTo = -1;
        Fit(ref worldBounds, list.World.Count);
        Fit(ref uiBounds, list.Ui.Count);
        var marked = Compare(list.World.Span, lastWorld.AsSpan(0, lastWorldCount), worldBounds, lastWorldBounds, world: true, list, local)
            + Compare(list.Ui.Span, lastUi.AsSpan(0, lastUiCount), uiBounds, lastUiBounds, world: false, list, local);
        boundsKnown = true;
        if (marked > WholeShare * dirty.Length)
        {
            return false;
        }

        CollectParts();
        return true;
    }

    private int Compare(ReadOnlySpan<DrawCommand> now, ReadOnlySpan<DrawCommand> before, Rectangle[] bounds, Rectangle[] lastBounds, bool world, DrawList list, Letterbox local)
    {
        var marked = 0;
        var common = Math.Min(now.Length, before.Length);
        for (var i = 0; i < common; i++)
        {
            if (Same(now[i], before[i]))
            {
                bounds[i] = boundsKnown ? lastBounds[i] : painter.Bounds(now[i], world, list, local);
                continue;
            }

            bounds[i] = painter.Bounds(now[i], world, list, local);
            marked += Mark(bounds[i]);
            marked += Mark(boundsKnown ? lastBounds[i] : painter.Bounds(before[i], world, list, local));
        }

        for (var i = common; i < now.Length; i++)
        {
            bounds[i] = painter.Bounds(now[i], world, list, local);
            marked += Mark(bounds[i]);
        }

        for (var i = common; i < before.Length; i++)
        {
            marked += Mark(boundsKnown ? lastBounds[i] : painter.Bounds(before[i], world, list, local));
        }

        return marked;
    }

    private static void Fit(ref Rectangle[] array, int count)
    {
        if (array.Length < count)
        {
            array = new Rectangle[Math.Max(count, array.Length * 2)];
        }
    }

    /// <summary>Marks the tiles a rectangle touches; returns how many were newly marked.</summary>
    private int Mark(Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return 0;
        }

        var x0 = Math.Max(0, (int)MathF.Floor(r.X / Tile));
        var y0 = Math.Max(0, (int)MathF.Floor(r.Y / Tile));
        var x1 = Math.Min(columns - 1, (int)MathF.Floor((r.X + r.Width) / Tile));
        var y1 = Math.Min(rows - 1, (int)MathF.Floor((r.Y + r.Height) / Tile));
        var marked = 0;
        if (y0 <= y1 && x0 <= x1)
        {
            markedFrom = Math.Min(markedFrom, y0);
            markedTo = Math.Max(markedTo, y1);
        }

        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                ref var tile = ref dirty[(y * columns) + x];
                if (!tile)
                {
                    tile = true;
                    marked++;
                }
            }
        }

        return marked;
    }

    /// <summary>Joins the marked tiles into rectangles: runs along each row, and equal runs of rows below each other.</summary>
    private void CollectParts()
    {
        parts.Clear();
        var width = columnWidth;
        var height = columnHeight;
        for (var y = Math.Max(0, markedFrom); y <= markedTo; y++)
        {
            var x = 0;
            while (x < columns)
            {
                if (!dirty[(y * columns) + x])
                {
                    x++;
                    continue;
                }

                var start = x;
                while (x < columns && dirty[(y * columns) + x])
                {
                    x++;
                }

                var rect = new Rectangle(start * Tile, y * Tile, Math.Min(width, x * Tile) - (start * Tile), Math.Min(height, (y + 1) * Tile) - (y * Tile));
                if (!Extend(rect))
                {
                    parts.Add(rect);
                }
            }
        }
    }

    /// <summary>Grows a part of the row above when it spans the same columns; true when it did.</summary>
    private bool Extend(Rectangle run)
    {
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            var part = parts[i];
            if (part.Y + part.Height < run.Y)
            {
                return false;
            }

            if (part.X == run.X && part.Width == run.Width && part.Y + part.Height == run.Y)
            {
                parts[i] = part with { Height = part.Height + run.Height };
                return true;
            }
        }

        return false;
    }

    private void Remember(DrawList list, bool placeholder)
    {
        Copy(list.World.Span, ref lastWorld);
        lastWorldCount = list.World.Count;
        Copy(list.Ui.Span, ref lastUi);
        lastUiCount = list.Ui.Count;
        (worldBounds, lastWorldBounds) = (lastWorldBounds, worldBounds);
        (uiBounds, lastUiBounds) = (lastUiBounds, uiBounds);
        lastCamera = list.CameraCenter;
        lastHalfHeight = list.CameraHalfHeight;
        lastCanvas = list.CanvasSize;
        lastBackground = list.Background;
        lastPlaceholder = placeholder;
        valid = true;
    }

    private static void Copy(ReadOnlySpan<DrawCommand> from, ref DrawCommand[] to)
    {
        if (to.Length < from.Length)
        {
            to = new DrawCommand[Math.Max(from.Length, to.Length * 2)];
        }

        from.CopyTo(to);
    }

    /// <summary>
    /// raylib's framebuffer copy (glBlitFramebuffer: corners, bottom-up), which the binding declares
    /// without its arguments.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Shape == b.Shape && a.Fill == b.Fill && a.FillOrigin == b.FillOrigin && a.Bold == b.Bold
        && a.Shadow == b.Shadow && a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height
        && a.Color.Equals(b.Color) && a.Radius == b.Radius && a.Amount == b.Amount && a.Rotation == b.Rotation
        && a.FontSize == b.FontSize && string.Equals(a.Name, b.Name, StringComparison.Ordinal);

    private bool EnsureTarget(int width, int height)
    {
        if (hasTarget && target.Texture.Width == width && target.Texture.Height == height)
        {
            return true;
        }

        ReleaseTarget();
        valid = false;
        target = Raylib.LoadRenderTexture(width, height);
        hasTarget = target.Id != 0;
        if (!hasTarget)
        {
            return false;
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        EnsureTiles(width, height);
        return true;
    }

    /// <summary>Lays out the tile grid for a column of this size; a new size makes the next frame whole.</summary>
    private void EnsureTiles(int width, int height)
    {
        if (width == columnWidth && height == columnHeight)
        {
            return;
        }

        columnWidth = width;
        columnHeight = height;
        valid = false;
        columns = (width + Tile - 1) / Tile;
        rows = (height + Tile - 1) / Tile;
        dirty = new bool[columns * rows];
        markedFrom = int.MaxValue;
        markedTo = -1;
    }
}

/// <summary>Where the game's column is kept between frames.</summary>
public enum ColumnSurface
{
    /// <summary>Not found out yet: each frame is painted whole into the window.</summary>
    Unknown,

    /// <summary>The window's own buffer, which keeps its pixels through the swap.</summary>
    Window,

    /// <summary>A render texture copied into the window each frame.</summary>
    Texture,
}
