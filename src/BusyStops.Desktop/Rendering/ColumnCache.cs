using System.Numerics;
using BusyStops.Game.UI.Drawing;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// The game's column kept in a render texture between frames. Each frame's draw list is compared with
/// the last one, command by command; only the tiles a changed command covered or now covers are painted
/// again (the city's picture, the world and the interface, clipped to them), and the column is then
/// shown with one unblended quad. Under a software renderer the pixels painted are the cost, and in
/// steady play most of the column stays as it was. A moved camera, a new picture, a resized window or a
/// frame that changed most of the column is painted whole.
/// </summary>
internal sealed class ColumnCache : IDisposable
{
    /// <summary>Tile edge in pixels: small enough to follow a walking figure, large enough to keep the scissor changes few.</summary>
    public const int Tile = 32;

    /// <summary>Above this share of changed tiles the column is painted whole, which costs less than many small parts.</summary>
    private const float WholeShare = 0.5f;

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private static readonly Color Bars = new(0x1E, 0x22, 0x30, 0xFF);

    private readonly DrawListPainter painter;
    private readonly List<Rectangle> parts = [];
    private DrawCommand[] lastWorld = [];
    private DrawCommand[] lastUi = [];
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

    public ColumnCache(DrawListPainter painter) => this.painter = painter;

    /// <summary>How many frames were painted whole and in parts, for the benchmarks.</summary>
    public int WholeFrames { get; private set; }

    public int PartFrames { get; private set; }

    public void Draw(DrawList list, Letterbox area, Action<Letterbox>? placeholder)
    {
        if (!EnsureTarget(area.Width, area.Height))
        {
            painter.Paint(list, area, placeholder);
            return;
        }

        var local = new Letterbox(0, 0, area.Width, area.Height);
        var baked = painter.BakeBackdrop(list, local);
        var whole = !valid || baked
            || list.CameraCenter != lastCamera || list.CameraHalfHeight != lastHalfHeight || list.CanvasSize != lastCanvas
            || !list.Background.Equals(lastBackground) || (placeholder is not null) != lastPlaceholder
            || !FindChanges(list, local);
        Raylib.BeginTextureMode(target);
        if (whole)
        {
            WholeFrames++;
            painter.Paint(list, local, placeholder, new Rectangle(0, 0, area.Width, area.Height));
        }
        else if (parts.Count > 0)
        {
            PartFrames++;
            foreach (var part in parts)
            {
                painter.Paint(list, local, placeholder, part);
            }
        }

        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        Remember(list, placeholder is not null);

        // The column is copied into the window's buffer as it is: a framebuffer copy, no texturing or blending.
        Raylib.ClearBackground(Bars);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        var bottom = Raylib.GetScreenHeight() - area.Y - area.Height;
        BlitFramebuffer(0, 0, area.Width, area.Height, area.X, bottom, area.X + area.Width, bottom + area.Height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    public void Dispose()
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
        Array.Clear(dirty);
        var marked = Compare(list.World.Span, lastWorld.AsSpan(0, lastWorldCount), world: true, list, local)
            + Compare(list.Ui.Span, lastUi.AsSpan(0, lastUiCount), world: false, list, local);
        if (marked > WholeShare * dirty.Length)
        {
            return false;
        }

        CollectParts();
        return true;
    }

    private int Compare(ReadOnlySpan<DrawCommand> now, ReadOnlySpan<DrawCommand> before, bool world, DrawList list, Letterbox local)
    {
        var marked = 0;
        var common = Math.Min(now.Length, before.Length);
        for (var i = 0; i < common; i++)
        {
            if (!Same(now[i], before[i]))
            {
                marked += Mark(painter.Bounds(now[i], world, list, local));
                marked += Mark(painter.Bounds(before[i], world, list, local));
            }
        }

        for (var i = common; i < now.Length; i++)
        {
            marked += Mark(painter.Bounds(now[i], world, list, local));
        }

        for (var i = common; i < before.Length; i++)
        {
            marked += Mark(painter.Bounds(before[i], world, list, local));
        }

        return marked;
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
        var width = (int)(target.Texture.Width);
        var height = (int)(target.Texture.Height);
        for (var y = 0; y < rows; y++)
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

        Dispose();
        valid = false;
        target = Raylib.LoadRenderTexture(width, height);
        hasTarget = target.Id != 0;
        if (!hasTarget)
        {
            return false;
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        columns = (width + Tile - 1) / Tile;
        rows = (height + Tile - 1) / Tile;
        dirty = new bool[columns * rows];
        return true;
    }
}
