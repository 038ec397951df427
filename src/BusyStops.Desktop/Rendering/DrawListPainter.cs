using System.Numerics;
using BusyStops.Desktop.Art;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// Paints a frame's draw list: the world through a 2D camera centred on the rig, then the interface
/// canvas scaled to the game's part of the window. It knows commands, not widgets.
/// </summary>
internal sealed class DrawListPainter : IDisposable
{
    private static readonly Color Bars = new(0x1E, 0x22, 0x30, 0xFF);
    private readonly Stack<Rectangle> clips = new();
    private readonly FontLibrary fonts;
    private readonly PanelTextures panels;
    private readonly ArtLibrary art;
    private readonly BackdropCache backdrops;
    private Letterbox box;
    private float scale;
    private Vector2 origin;
    private Rectangle view;
    private bool cull;
    private Rectangle? region;

    public DrawListPainter(FontLibrary fonts, PanelTextures panels, ArtLibrary art)
    {
        this.fonts = fonts;
        this.panels = panels;
        this.art = art;
        backdrops = new BackdropCache(this);
    }

    public void Paint(DrawList list, Letterbox area, Action<Letterbox>? backdrop = null) => Paint(list, area, backdrop, null);

    /// <summary>
    /// Paints the list into the current target; with <paramref name="only"/>, only inside that rectangle
    /// (pixels of the target), leaving the rest of the target as it was.
    /// </summary>
    internal void Paint(DrawList list, Letterbox area, Action<Letterbox>? backdrop, Rectangle? only)
    {
        box = area;
        region = only;
        if (only is { } part)
        {
            // A clear obeys the scissor: only the part is filled with the city's colour.
            Apply(part);
            Raylib.ClearBackground(ToColor(list.Background));
        }
        else
        {
            // Under a software renderer every filled pixel counts: a clear is far cheaper than a drawn
            // rectangle, so the city's colour is cleared in when the game fills the window.
            Raylib.ClearBackground(box.FillsWindow ? ToColor(list.Background) : Bars);
            Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            if (!box.FillsWindow)
            {
                Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, ToColor(list.Background));
            }
        }

        if (backdrop is not null)
        {
            // The backdrop is opaque: drawn without blending, its pixels are written, not mixed.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            backdrop(box);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        var zoom = box.Height / (2f * MathF.Max(0.01f, list.CameraHalfHeight));
        var halfView = new Vector2(box.Width, box.Height) / (2f * zoom);
        view = new Rectangle(list.CameraCenter - halfView, halfView * 2f);
        if (list.Backdrop is { } still)
        {
            backdrops.Draw(still, box, list.CameraCenter, zoom);
        }

        var world = new Camera2D(new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f)), list.CameraCenter, 0, zoom);
        Raylib.BeginMode2D(world);
        scale = zoom;
        origin = new Vector2(box.X, box.Y) - (list.CameraCenter * zoom) + new Vector2(box.Width / 2f, box.Height / 2f);

        // Only what the camera sees is sent to the renderer: a late city holds hundreds of figures.
        cull = true;
        PaintAll(list.World.Span, worldUnits: true);
        cull = false;
        Raylib.EndMode2D();

        var uiZoom = box.Width / list.CanvasSize.X;
        var ui = new Camera2D(new Vector2(box.X, box.Y), Vector2.Zero, 0, uiZoom);
        Raylib.BeginMode2D(ui);
        scale = uiZoom;
        origin = new Vector2(box.X, box.Y);
        PaintAll(list.Ui.Span, worldUnits: false);
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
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
        var pad = 2f / s;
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

    /// <summary>Paints world commands into the current target (a backdrop tile), with no culling or clipping.</summary>
    internal void PaintBaked(ReadOnlySpan<DrawCommand> commands, float pixelsPerUnit)
    {
        // A tile may be painted in the middle of a frame painted in parts: that frame's region and culling
        // are in another frame of reference and would leave holes in the tile that stay for good.
        var (keptRegion, keptCull, keptScale) = (region, cull, scale);
        (region, cull, scale) = (null, false, pixelsPerUnit);
        try
        {
            PaintAll(commands, worldUnits: true);
        }
        finally
        {
            (region, cull, scale) = (keptRegion, keptCull, keptScale);
        }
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

    private void PaintAll(ReadOnlySpan<DrawCommand> commands, bool worldUnits)
    {
        foreach (ref readonly var cmd in commands)
        {
            if ((cull && OutOfView(cmd)) || (region is { } part && cmd.Kind is not (DrawKind.PushClip or DrawKind.PopClip) && !Overlaps(Bounds(cmd, worldUnits, origin, scale), part)))
            {
                continue;
            }

            switch (cmd.Kind)
            {
                case DrawKind.Line:
                    PaintLine(cmd);
                    break;
                case DrawKind.Rect:
                    Raylib.DrawRectangleRec(Rect(cmd), ToColor(cmd.Color));
                    break;
                case DrawKind.Panel:
                    PaintPanel(cmd, worldUnits);
                    break;
                case DrawKind.Sprite:
                    PaintSprite(cmd);
                    break;
                case DrawKind.Text when cmd.Name is not null:
                    fonts.Draw(cmd.Name, new Vector2(cmd.X, cmd.Y), cmd.FontSize, cmd.Bold, ToColor(cmd.Color));
                    break;
                case DrawKind.PushClip:
                    PushClip(cmd);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        while (clips.Count > 0)
        {
            PopClip();
        }
    }

    private static void PaintLine(in DrawCommand cmd)
    {
        var from = new Vector2(cmd.X, cmd.Y);
        var to = new Vector2(cmd.Width, cmd.Height);
        var color = ToColor(cmd.Color);
        Raylib.DrawLineEx(from, to, cmd.Radius, color);
        if (cmd.Shape == PanelShape.Circle)
        {
            Raylib.DrawCircleV(from, cmd.Radius / 2f, color);
            Raylib.DrawCircleV(to, cmd.Radius / 2f, color);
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
            panels.DrawShadow(rect, MathF.Max(radius, worldUnits ? 0.2f : 8f), offset, ToColor(shadow));
        }

        if (cmd.Shape == PanelShape.Circle)
        {
            panels.DrawDisc(rect, color);
        }
        else
        {
            // Radii are in layout (or world) units; the texture's corner is in pixels of this space.
            panels.DrawRounded(rect, radius, color);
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
        var full = new Rectangle(0, 0, texture.Width, texture.Height);
        var rect = Rect(cmd);
        switch (cmd.Fill)
        {
            case FillMethod.Horizontal:
                {
                    var a = cmd.Amount;
                    var fromRight = cmd.FillOrigin == 1;
                    var src = new Rectangle(fromRight ? texture.Width * (1 - a) : 0, 0, texture.Width * a, texture.Height);
                    var dst = new Rectangle(fromRight ? rect.X + (rect.Width * (1 - a)) : rect.X, rect.Y, rect.Width * a, rect.Height);
                    Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, color);
                    break;
                }

            case FillMethod.Vertical:
                {
                    var a = cmd.Amount;
                    var fromTop = cmd.FillOrigin == 1;
                    var src = new Rectangle(0, fromTop ? 0 : texture.Height * (1 - a), texture.Width, texture.Height * a);
                    var dst = new Rectangle(rect.X, fromTop ? rect.Y : rect.Y + (rect.Height * (1 - a)), rect.Width, rect.Height * a);
                    Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, color);
                    break;
                }

            case FillMethod.Radial90:
            case FillMethod.Radial360:
                RadialFill(texture, rect, cmd, color);
                break;
            default:
                if (cmd.Rotation != 0)
                {
                    var center = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
                    Raylib.DrawTexturePro(texture, full, new Rectangle(center.X, center.Y, rect.Width, rect.Height),
                        new Vector2(rect.Width / 2f, rect.Height / 2f), cmd.Rotation, color);
                }
                else
                {
                    Raylib.DrawTexturePro(texture, full, rect, Vector2.Zero, 0, color);
                }

                break;
        }
    }

    /// <summary>A pie of the picture: a fan of triangles from the centre (or a corner) to the rectangle's edge.</summary>
    private static void RadialFill(Texture2D texture, Rectangle rect, in DrawCommand cmd, Color color)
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
        Rlgl.CheckRenderBatchLimit(steps * 4);
        Rlgl.SetTexture(texture.Id);

        // Quads with a repeated corner, as raylib draws its own triangles in the textured batch.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = EdgePoint(pivot, start);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(pivot, start + (sweep * i / steps));
            // Counter-clockwise as seen on screen, so the triangles are not culled.
            Vertex(rect, pivot);
            Vertex(rect, next);
            Vertex(rect, previous);
            Vertex(rect, previous);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Rectangle rect, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(rect.X + (uv.X * rect.Width), rect.Y + (uv.Y * rect.Height));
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

    private void PushClip(in DrawCommand cmd)
    {
        var rect = new Rectangle(origin.X + (cmd.X * scale), origin.Y + (cmd.Y * scale), cmd.Width * scale, cmd.Height * scale);
        var outer = clips.Count > 0 ? clips.Peek() : Limit;
        var x0 = MathF.Max(rect.X, outer.X);
        var y0 = MathF.Max(rect.Y, outer.Y);
        var x1 = MathF.Min(rect.X + rect.Width, outer.X + outer.Width);
        var y1 = MathF.Min(rect.Y + rect.Height, outer.Y + outer.Height);
        var clipped = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        clips.Push(clipped);
        Apply(clipped);
    }

    private void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        Apply(clips.Count > 0 ? clips.Peek() : Limit);
    }

    /// <summary>The scissor outside any clip: the part being painted, else the game's area.</summary>
    private Rectangle Limit => region ?? new Rectangle(box.X, box.Y, box.Width, box.Height);

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // The edges are rounded outwards one by one: rounding the size instead moved the far edge with the
    // near one's fraction, so a clip cut by a tile's edge ended a pixel further than the same clip whole.
    private static void Apply(Rectangle r)
    {
        var x = MathF.Floor(r.X);
        var y = MathF.Floor(r.Y);
        Raylib.BeginScissorMode((int)x, (int)y, (int)(MathF.Ceiling(r.X + r.Width) - x), (int)(MathF.Ceiling(r.Y + r.Height) - y));
    }

    private static Rectangle Rect(in DrawCommand cmd) => new(cmd.X, cmd.Y, cmd.Width, cmd.Height);

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
