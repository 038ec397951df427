using System.Numerics;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// Textured quads and polygons in the units of the space being painted (world or canvas), turned into
/// pixels of the target and cut on the processor to the rectangles being painted, then sent to raylib's
/// batch. A frame painted in many small parts is then one batch: a scissor per part would end the batch
/// at every part, and under a software renderer each ended batch costs more than the pixels it paints.
/// </summary>
internal sealed class QuadBatch
{
    /// <summary>At most this many corners once a quad is cut by four edges.</summary>
    private const int MaxCorners = 8;

    private readonly Vector2[] corners = new Vector2[MaxCorners];
    private readonly Vector2[] uvs = new Vector2[MaxCorners];
    private readonly Vector2[] cutCorners = new Vector2[MaxCorners];
    private readonly Vector2[] cutUvs = new Vector2[MaxCorners];
    private readonly List<Rectangle> all = [];
    private readonly List<Rectangle> parts = [];
    private Rectangle clip = Everywhere;

    /// <summary>No clipping: a rectangle larger than any target.</summary>
    public static Rectangle Everywhere => new(-1e6f, -1e6f, 2e6f, 2e6f);

    /// <summary>Pixels per unit of the space being painted.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Where the space's origin lies in pixels of the target.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>The rectangle (pixels) nothing is painted outside of, within the parts: the interface's clip.</summary>
    public Rectangle Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>Paints in a space of units: a pixel is <paramref name="origin"/> + unit × <paramref name="scale"/>.</summary>
    public void SetSpace(Vector2 origin, float scale)
    {
        Origin = origin;
        Scale = scale;
    }

    /// <summary>What follows is painted in these parts (pixels of the target), each cut to its own rectangle; the rest is left as it is.</summary>
    public void SetParts(ReadOnlySpan<Rectangle> rectangles)
    {
        all.Clear();
        parts.Clear();
        foreach (var r in rectangles)
        {
            all.Add(r);
            parts.Add(r);
        }
    }

    /// <summary>
    /// Narrows what follows to the parts a rectangle of pixels (a shape's bounds) touches within the clip,
    /// so that its pieces are cut only against those; false when it touches none.
    /// </summary>
    public bool Narrow(Rectangle pixels)
    {
        parts.Clear();
        if (Overlaps(pixels, clip))
        {
            foreach (var part in all)
            {
                if (Overlaps(pixels, part))
                {
                    parts.Add(part);
                }
            }
        }

        return parts.Count > 0;
    }

    /// <summary>The pixels of a rectangle given in units.</summary>
    public Rectangle ToPixels(Rectangle units) => new(Origin.X + (units.X * Scale), Origin.Y + (units.Y * Scale), units.Width * Scale, units.Height * Scale);

    /// <summary>An upright rectangle (units) showing a rectangle of the texture (texture coordinates from 0 to 1).</summary>
    public void Rect(uint texture, Rectangle dest, Rectangle source, Color color)
    {
        var x0 = Origin.X + (dest.X * Scale);
        var y0 = Origin.Y + (dest.Y * Scale);
        var x1 = x0 + (dest.Width * Scale);
        var y1 = y0 + (dest.Height * Scale);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        foreach (var part in parts)
        {
            // The part and the clip cut the rectangle; the texture is cut in the same proportion.
            var cx0 = MathF.Max(x0, MathF.Max(part.X, clip.X));
            var cy0 = MathF.Max(y0, MathF.Max(part.Y, clip.Y));
            var cx1 = MathF.Min(x1, MathF.Min(part.X + part.Width, clip.X + clip.Width));
            var cy1 = MathF.Min(y1, MathF.Min(part.Y + part.Height, clip.Y + clip.Height));
            if (cx1 <= cx0 || cy1 <= cy0)
            {
                continue;
            }

            var du = source.Width / (x1 - x0);
            var dv = source.Height / (y1 - y0);
            var u0 = source.X + ((cx0 - x0) * du);
            var u1 = source.X + ((cx1 - x0) * du);
            var v0 = source.Y + ((cy0 - y0) * dv);
            var v1 = source.Y + ((cy1 - y0) * dv);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(cx0, cy0);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(cx0, cy1);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(cx1, cy1);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(cx1, cy0);
            Rlgl.End();
        }
    }

    /// <summary>
    /// A convex polygon of up to four corners (units, in either winding) with their texture coordinates: a
    /// turned rectangle, a thick line, or a triangle.
    /// </summary>
    public void Polygon(uint texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> coordinates, Color color)
    {
        foreach (var part in parts)
        {
            var x0 = MathF.Max(part.X, clip.X);
            var y0 = MathF.Max(part.Y, clip.Y);
            var x1 = MathF.Min(part.X + part.Width, clip.X + clip.Width);
            var y1 = MathF.Min(part.Y + part.Height, clip.Y + clip.Height);
            if (x1 <= x0 || y1 <= y0)
            {
                continue;
            }

            var count = points.Length;
            for (var i = 0; i < count; i++)
            {
                corners[i] = Origin + (points[i] * Scale);
                uvs[i] = coordinates[i];
            }

            if (Winding(count) > 0)
            {
                // Wound the other way round, the triangles would face away and be culled.
                corners.AsSpan(0, count).Reverse();
                uvs.AsSpan(0, count).Reverse();
            }

            count = Cut(count, 0, x0, false);
            count = Cut(count, 0, x1, true);
            count = Cut(count, 1, y0, false);
            count = Cut(count, 1, y1, true);
            if (count < 3)
            {
                continue;
            }

            Rlgl.CheckRenderBatchLimit((count - 2) * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);

            // A fan of triangles from the first corner, each a quad with its last corner repeated, as raylib
            // draws its own triangles in the textured batch.
            for (var i = 1; i + 1 < count; i++)
            {
                Vertex(0);
                Vertex(i);
                Vertex(i + 1);
                Vertex(i + 1);
            }

            Rlgl.End();
        }
    }

    /// <summary>
    /// A nine-slice picture (units): the texture's corners of <paramref name="border"/> texels kept at
    /// <paramref name="unitsPerTexel"/>, its edges and middle stretched, as raylib's nine-patch draws it.
    /// </summary>
    public void NineSlice(Texture2D texture, Rectangle dest, float border, float unitsPerTexel, Color color)
    {
        // In texels of the scaled space, as raylib's nine-patch takes them.
        var width = dest.Width / unitsPerTexel;
        var height = dest.Height / unitsPerTexel;
        if (width <= 0 || height <= 0)
        {
            return;
        }

        float left = border, right = border, top = border, bottom = border;
        var drawCenter = true;
        var drawMiddle = true;
        if (width <= left + right)
        {
            drawCenter = false;
            left = left / (left + right) * width;
            right = width - left;
        }

        if (height <= top + bottom)
        {
            drawMiddle = false;
            top = top / (top + bottom) * height;
            bottom = height - top;
        }

        Span<float> xs = [0, left, width - right, width];
        Span<float> ys = [0, top, height - bottom, height];
        Span<float> us = [0, left / texture.Width, (texture.Width - right) / texture.Width, 1];
        Span<float> vs = [0, top / texture.Height, (texture.Height - bottom) / texture.Height, 1];
        for (var row = 0; row < 3; row++)
        {
            if (row == 1 && !drawMiddle)
            {
                continue;
            }

            for (var column = 0; column < 3; column++)
            {
                if (column == 1 && !drawCenter)
                {
                    continue;
                }

                var d = new Rectangle(dest.X + (xs[column] * unitsPerTexel), dest.Y + (ys[row] * unitsPerTexel),
                    (xs[column + 1] - xs[column]) * unitsPerTexel, (ys[row + 1] - ys[row]) * unitsPerTexel);
                Rect(texture.Id, d, new Rectangle(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]), color);
            }
        }
    }

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Twice the signed area of the polygon in <see cref="corners"/>: negative when it faces the screen (y grows downwards).</summary>
    private float Winding(int count)
    {
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % count];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum;
    }

    private void Vertex(int i)
    {
        Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
        Rlgl.Vertex2f(corners[i].X, corners[i].Y);
    }

    /// <summary>Cuts the polygon in <see cref="corners"/> by one edge (axis 0 = x, 1 = y); the kept side is below the edge, or above it with <paramref name="keepBelow"/> false.</summary>
    private int Cut(int count, int axis, float edge, bool keepBelow)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % count];
            var ka = axis == 0 ? a.X : a.Y;
            var kb = axis == 0 ? b.X : b.Y;
            var aIn = keepBelow ? ka <= edge : ka >= edge;
            var bIn = keepBelow ? kb <= edge : kb >= edge;
            if (aIn)
            {
                cutCorners[kept] = a;
                cutUvs[kept++] = uvs[i];
            }

            if (aIn != bIn && kept < MaxCorners)
            {
                var t = (edge - ka) / (kb - ka);
                cutCorners[kept] = Vector2.Lerp(a, b, t);
                cutUvs[kept++] = Vector2.Lerp(uvs[i], uvs[(i + 1) % count], t);
            }
        }

        cutCorners.AsSpan(0, kept).CopyTo(corners);
        cutUvs.AsSpan(0, kept).CopyTo(uvs);
        return kept;
    }
}
