using System.Numerics;
using BusyStops.Desktop.Art;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// Paints a frame's draw list: the world as the list's camera sees it, then the interface canvas scaled to
/// the game's part of the window. It knows commands, not widgets. Every shape goes through one
/// <see cref="QuadBatch"/>, which cuts it to the parts being painted: a frame painted in parts is one batch
/// of the opaque city picture and one of everything over it, with no scissor.
/// </summary>
internal sealed class DrawListPainter : IDisposable
{
    private readonly Stack<Rectangle> clips = new();
    private readonly FontLibrary fonts;
    private readonly PanelTextures panels;
    private readonly ArtLibrary art;
    private readonly BackdropCache backdrops;
    private readonly QuadBatch batch = new();
    private readonly Vector2[] points = new Vector2[4];
    private readonly Vector2[] coordinates = new Vector2[4];
    private Letterbox box;
    private Rectangle view;
    private bool cull;

    public DrawListPainter(FontLibrary fonts, PanelTextures panels, ArtLibrary art)
    {
        this.fonts = fonts;
        this.panels = panels;
        this.art = art;
        backdrops = new BackdropCache(this);
    }

    /// <summary>Paints the whole list into the game's area of the current target.</summary>
    public void Paint(DrawList list, Letterbox area, Action<Letterbox>? backdrop = null) =>
        Paint(list, area, backdrop, [new Rectangle(area.X, area.Y, area.Width, area.Height)], default, default);

    /// <summary>
    /// Paints the list into the current target inside the <paramref name="parts"/> (pixels of the target,
    /// within the game's area), leaving the rest of the target as it was. With the commands' bounds given
    /// (pixels of the game's area, as <see cref="Bounds(in DrawCommand, bool, DrawList, Letterbox)"/> gives
    /// them for an area at 0, 0), a command that touches no part is not sent at all.
    /// </summary>
    internal void Paint(DrawList list, Letterbox area, Action<Letterbox>? backdrop, ReadOnlySpan<Rectangle> parts,
        ReadOnlySpan<Rectangle> worldBounds, ReadOnlySpan<Rectangle> uiBounds)
    {
        box = area;
        var zoom = Zoom(list, area);
        if (list.Backdrop is { } picture)
        {
            // Painting the picture's tiles changes the target: before anything of this frame is painted.
            backdrops.EnsureBaked(picture, zoom, BackdropCache.View(area, list.CameraCenter, zoom));
        }

        // Compared field by field: raylib's rectangle has no equality of its own, and the runtime's boxes both.
        var whole = parts.Length == 1 && parts[0].X == area.X && parts[0].Y == area.Y && parts[0].Width == area.Width && parts[0].Height == area.Height;
        batch.SetParts(parts);
        batch.Clip = new Rectangle(box.X, box.Y, box.Width, box.Height);

        // The city's colour and its still picture are opaque: written without blending, in a batch of their own.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var background = ToColor(list.Background);
        if (whole && box.FillsWindow)
        {
            // Under a software renderer a clear is far cheaper than a drawn rectangle.
            Raylib.ClearBackground(background);
        }
        else
        {
            // Where the city's painted picture will cover a part, its colour need not be painted first.
            var cover = list.Backdrop is { } covering ? backdrops.Cover(covering, box, list.CameraCenter, zoom) : default;
            batch.SetSpace(Vector2.Zero, 1f);
            foreach (var part in parts)
            {
                if (!Contains(cover, part))
                {
                    batch.SetParts([part]);
                    batch.Rect(White, part, Whole, background);
                }
            }

            batch.SetParts(parts);
        }

        // The stand-in behind the interface before the city is built is painted whole, as raylib draws it.
        backdrop?.Invoke(box);

        var halfView = new Vector2(box.Width, box.Height) / (2f * zoom);
        view = new Rectangle(list.CameraCenter - halfView, halfView * 2f);
        if (list.Backdrop is { } still)
        {
            backdrops.Draw(still, box, list.CameraCenter, zoom, batch);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        // Only what the camera sees is sent to the renderer: a late city holds hundreds of figures.
        var offset = new Vector2(box.X, box.Y);
        batch.SetSpace(offset - (list.CameraCenter * zoom) + new Vector2(box.Width / 2f, box.Height / 2f), zoom);
        cull = true;
        PaintAll(list.World.Span, worldUnits: true, worldBounds, offset);
        cull = false;
        batch.SetSpace(offset, box.Width / list.CanvasSize.X);
        PaintAll(list.Ui.Span, worldUnits: false, uiBounds, offset);
    }

    public void Dispose() => backdrops.Dispose();

    /// <summary>
    /// Paints the parts of the city's still picture the camera sees that are not painted yet (all anew when
    /// it or the zoom changed), before a frame is painted into a render texture (a texture cannot be
    /// painted while another is the target). True when it painted any.
    /// </summary>
    internal bool BakeBackdrop(DrawList list, Letterbox area) =>
        list.Backdrop is { } still && backdrops.EnsureBaked(still, Zoom(list, area), BackdropCache.View(area, list.CameraCenter, Zoom(list, area)));

    /// <summary>
    /// The rectangle (pixels of a target showing the game at <paramref name="area"/>) a command may paint:
    /// world commands through the list's camera, interface ones through the canvas scale, padded for
    /// shadows, rotation and smoothed edges.
    /// </summary>
    internal Rectangle Bounds(in DrawCommand cmd, bool world, DrawList list, Letterbox area)
    {
        float s;
        Vector2 o;
        if (world)
        {
            s = Zoom(list, area);
            o = new Vector2(area.X, area.Y) - (list.CameraCenter * s) + new Vector2(area.Width / 2f, area.Height / 2f);
        }
        else
        {
            s = area.Width / list.CanvasSize.X;
            o = new Vector2(area.X, area.Y);
        }

        return Bounds(cmd, world, o, s);
    }

    private static float Zoom(DrawList list, Letterbox area) => area.Height / (2f * MathF.Max(0.01f, list.CameraHalfHeight));

    private Rectangle Bounds(in DrawCommand cmd, bool world, Vector2 at, float s)
    {
        var x = cmd.X;
        var y = cmd.Y;
        var w = cmd.Width;
        var h = cmd.Height;
        // A quad paints only pixels whose centres lie inside it: a pixel covers float error. A text's glyphs
        // may reach a little past its measured width.
        var pad = (cmd.Kind == DrawKind.Text ? 2f : 1f) / s;
        switch (cmd.Kind)
        {
            case DrawKind.PopClip:
                return default;
            case DrawKind.Line:
                x = MathF.Min(cmd.X, cmd.Width);
                y = MathF.Min(cmd.Y, cmd.Height);
                w = MathF.Abs(cmd.Width - cmd.X);
                h = MathF.Abs(cmd.Height - cmd.Y);
                pad += cmd.Radius;
                break;
            case DrawKind.Text:
                w = cmd.Name is null ? 0 : fonts.Width(cmd.Name, cmd.FontSize, cmd.Bold);
                h = cmd.FontSize * 1.4f;
                break;
            case DrawKind.Panel when cmd.Shadow:
                pad += world ? 0.6f : 32f;
                break;
        }

        if (cmd.Rotation != 0)
        {
            pad += MathF.Max(w, h) * 0.5f;
        }

        return new Rectangle(at.X + ((x - pad) * s), at.Y + ((y - pad) * s), (w + (2 * pad)) * s, (h + (2 * pad)) * s);
    }

    /// <summary>
    /// Paints world commands into the current target (a backdrop tile covering <paramref name="size"/> world
    /// units from its corner) at its scale, uncut; those wholly beside the tile are not sent (a wide city's
    /// picture holds far more than one tile shows).
    /// </summary>
    internal void PaintBaked(ReadOnlySpan<DrawCommand> commands, Vector2 corner, Vector2 size, float pixelsPerUnit)
    {
        batch.SetParts([QuadBatch.Everywhere]);
        batch.Clip = QuadBatch.Everywhere;
        batch.SetSpace(-corner * pixelsPerUnit, pixelsPerUnit);

        // A tile may be painted in the middle of a frame: the frame's own view is kept for what follows.
        var (frameView, frameCull) = (view, cull);
        view = new Rectangle(corner, size);
        cull = true;
        PaintAll(commands, worldUnits: true, default, Vector2.Zero);
        (view, cull) = (frameView, frameCull);
    }

    private bool OutOfView(in DrawCommand cmd)
    {
        if (cmd.Kind is DrawKind.PushClip or DrawKind.PopClip or DrawKind.Line)
        {
            return false;
        }

        // Rotated sprites may reach past their box by up to half its diagonal.
        var pad = cmd.Rotation != 0 ? MathF.Max(cmd.Width, cmd.Height) * 0.5f : 0f;
        return cmd.X + cmd.Width + pad < view.X || cmd.X - pad > view.X + view.Width
            || cmd.Y + cmd.Height + pad < view.Y || cmd.Y - pad > view.Y + view.Height;
    }

    private void PaintAll(ReadOnlySpan<DrawCommand> commands, bool worldUnits, ReadOnlySpan<Rectangle> bounds, Vector2 offset)
    {
        var limit = batch.Clip;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind is not (DrawKind.PushClip or DrawKind.PopClip)
                && ((cull && OutOfView(cmd)) || (bounds.Length > 0 && !batch.Narrow(Shifted(bounds[i], offset)))))
            {
                continue;
            }

            switch (cmd.Kind)
            {
                case DrawKind.Line:
                    PaintLine(cmd);
                    break;
                case DrawKind.Rect:
                    batch.Rect(White, Rect(cmd), Whole, ToColor(cmd.Color));
                    break;
                case DrawKind.Panel:
                    PaintPanel(cmd, worldUnits);
                    break;
                case DrawKind.Sprite:
                    PaintSprite(cmd);
                    break;
                case DrawKind.Text when cmd.Name is not null:
                    fonts.Draw(batch, cmd.Name, new Vector2(cmd.X, cmd.Y), cmd.FontSize, cmd.Bold, ToColor(cmd.Color));
                    break;
                case DrawKind.PushClip:
                    PushClip(cmd, limit);
                    break;
                case DrawKind.PopClip:
                    PopClip(limit);
                    break;
            }
        }

        clips.Clear();
        batch.Clip = limit;
    }

    private static Rectangle Shifted(Rectangle r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    private static bool Contains(Rectangle outer, Rectangle inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>A thick line with round ends, as the road's markings are drawn.</summary>
    private void PaintLine(in DrawCommand cmd)
    {
        var from = new Vector2(cmd.X, cmd.Y);
        var to = new Vector2(cmd.Width, cmd.Height);
        var color = ToColor(cmd.Color);
        var delta = to - from;
        var length = delta.Length();
        if (length > 0 && cmd.Radius > 0)
        {
            var across = new Vector2(-delta.Y, delta.X) * (cmd.Radius / (2 * length));
            points[0] = from - across;
            points[1] = from + across;
            points[2] = to + across;
            points[3] = to - across;
            coordinates.AsSpan().Clear();
            batch.Polygon(White, points, coordinates, color);
        }

        if (cmd.Shape == PanelShape.Circle)
        {
            var r = cmd.Radius / 2f;
            panels.DrawDisc(batch, new Rectangle(from.X - r, from.Y - r, 2 * r, 2 * r), color);
            panels.DrawDisc(batch, new Rectangle(to.X - r, to.Y - r, 2 * r, 2 * r), color);
        }
    }

    private void PaintPanel(in DrawCommand cmd, bool worldUnits)
    {
        var rect = Rect(cmd);
        var color = ToColor(cmd.Color);
        var radius = cmd.Shape switch
        {
            PanelShape.Pill or PanelShape.Circle => MathF.Min(rect.Width, rect.Height) / 2f,
            PanelShape.Square => 0f,
            _ => cmd.Radius,
        };
        if (cmd.Shadow)
        {
            var shadow = Theme.Shadow.Fade(cmd.Color.A / 255f);
            var offset = worldUnits ? 0.15f : Theme.ShadowOffsetY;
            panels.DrawShadow(batch, rect, MathF.Max(radius, worldUnits ? 0.2f : 8f), offset, ToColor(shadow));
        }

        if (cmd.Shape == PanelShape.Circle)
        {
            panels.DrawDisc(batch, rect, color);
        }
        else
        {
            // Radii are in layout (or world) units; the texture's corner is in pixels of this space.
            panels.DrawRounded(batch, rect, radius, color);
        }
    }

    private void PaintSprite(in DrawCommand cmd)
    {
        if (cmd.Name is null)
        {
            return;
        }

        var texture = art.Get(cmd.Name);
        var color = ToColor(cmd.Color);
        var rect = Rect(cmd);
        switch (cmd.Fill)
        {
            case FillMethod.Horizontal:
                {
                    var a = cmd.Amount;
                    var fromRight = cmd.FillOrigin == 1;
                    var src = new Rectangle(fromRight ? 1 - a : 0, 0, a, 1);
                    var dst = new Rectangle(fromRight ? rect.X + (rect.Width * (1 - a)) : rect.X, rect.Y, rect.Width * a, rect.Height);
                    batch.Rect(texture.Id, dst, src, color);
                    break;
                }

            case FillMethod.Vertical:
                {
                    var a = cmd.Amount;
                    var fromTop = cmd.FillOrigin == 1;
                    var src = new Rectangle(0, fromTop ? 0 : 1 - a, 1, a);
                    var dst = new Rectangle(rect.X, fromTop ? rect.Y : rect.Y + (rect.Height * (1 - a)), rect.Width, rect.Height * a);
                    batch.Rect(texture.Id, dst, src, color);
                    break;
                }

            case FillMethod.Radial90:
            case FillMethod.Radial360:
                RadialFill(texture, rect, cmd, color);
                break;
            default:
                if (cmd.Rotation != 0)
                {
                    // Turned about its centre, clockwise as seen on the screen.
                    var center = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
                    var (sin, cos) = MathF.SinCos(cmd.Rotation * MathF.PI / 180f);
                    var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
                    Corner(0, center, -half.X, -half.Y, sin, cos, 0, 0);
                    Corner(1, center, -half.X, half.Y, sin, cos, 0, 1);
                    Corner(2, center, half.X, half.Y, sin, cos, 1, 1);
                    Corner(3, center, half.X, -half.Y, sin, cos, 1, 0);
                    batch.Polygon(texture.Id, points, coordinates, color);
                }
                else
                {
                    batch.Rect(texture.Id, rect, Whole, color);
                }

                break;
        }
    }

    private void Corner(int i, Vector2 center, float dx, float dy, float sin, float cos, float u, float v)
    {
        points[i] = center + new Vector2((dx * cos) - (dy * sin), (dx * sin) + (dy * cos));
        coordinates[i] = new Vector2(u, v);
    }

    /// <summary>A pie of the picture: a fan of triangles from the centre (or a corner) to the rectangle's edge.</summary>
    private void RadialFill(Texture2D texture, Rectangle rect, in DrawCommand cmd, Color color)
    {
        Vector2 pivot;
        float start;
        float sweep;
        if (cmd.Fill == FillMethod.Radial360)
        {
            pivot = new Vector2(0.5f, 0.5f);
            start = cmd.FillOrigin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
            sweep = 360f * cmd.Amount;
        }
        else
        {
            (pivot, start) = cmd.FillOrigin switch
            {
                1 => (new Vector2(0, 0), 0f),
                2 => (new Vector2(1, 0), 90f),
                3 => (new Vector2(1, 1), 180f),
                _ => (new Vector2(0, 1), -90f),
            };
            sweep = 90f * cmd.Amount;
        }

        var steps = Math.Max(1, (int)MathF.Ceiling(sweep / 6f));
        var previous = EdgePoint(pivot, start);
        var size = new Vector2(rect.Width, rect.Height);
        var corner = new Vector2(rect.X, rect.Y);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(pivot, start + (sweep * i / steps));

            // Counter-clockwise as seen on screen, so the triangles are not culled.
            points[0] = corner + (pivot * size);
            points[1] = corner + (next * size);
            points[2] = corner + (previous * size);
            coordinates[0] = pivot;
            coordinates[1] = next;
            coordinates[2] = previous;
            batch.Polygon(texture.Id, points.AsSpan(0, 3), coordinates.AsSpan(0, 3), color);
            previous = next;
        }
    }

    /// <summary>Where a ray from the pivot (unit square) at an angle (degrees, clockwise from +x) leaves the square.</summary>
    private static Vector2 EdgePoint(Vector2 pivot, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var t = float.MaxValue;
        if (cos > 1e-6f)
        {
            t = MathF.Min(t, (1 - pivot.X) / cos);
        }
        else if (cos < -1e-6f)
        {
            t = MathF.Min(t, -pivot.X / cos);
        }

        if (sin > 1e-6f)
        {
            t = MathF.Min(t, (1 - pivot.Y) / sin);
        }
        else if (sin < -1e-6f)
        {
            t = MathF.Min(t, -pivot.Y / sin);
        }

        return Vector2.Clamp(pivot + (new Vector2(cos, sin) * t), Vector2.Zero, Vector2.One);
    }

    private void PushClip(in DrawCommand cmd, Rectangle limit)
    {
        var rect = batch.ToPixels(Rect(cmd));
        var outer = clips.Count > 0 ? clips.Peek() : limit;
        var x0 = MathF.Max(rect.X, outer.X);
        var y0 = MathF.Max(rect.Y, outer.Y);
        var x1 = MathF.Min(rect.X + rect.Width, outer.X + outer.Width);
        var y1 = MathF.Min(rect.Y + rect.Height, outer.Y + outer.Height);

        // Pixels wholly inside, as a scissor of whole pixels cut them.
        x0 = MathF.Floor(x0);
        y0 = MathF.Floor(y0);
        var clipped = new Rectangle(x0, y0, MathF.Max(0, MathF.Ceiling(x1) - x0), MathF.Max(0, MathF.Ceiling(y1) - y0));
        clips.Push(clipped);
        batch.Clip = clipped;
    }

    private void PopClip(Rectangle limit)
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        batch.Clip = clips.Count > 0 ? clips.Peek() : limit;
    }

    /// <summary>The texture every flat shape is drawn with: raylib's one white texel.</summary>
    private static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>The whole of a texture, in texture coordinates.</summary>
    private static Rectangle Whole => new(0, 0, 1, 1);

    private static Rectangle Rect(in DrawCommand cmd) => new(cmd.X, cmd.Y, cmd.Width, cmd.Height);

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
