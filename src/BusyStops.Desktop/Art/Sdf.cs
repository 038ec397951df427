/*
 * Each method captures a shape's measures and returns a function from a point to its signed
 * distance, zero on the edge. Union, Cut, Clip and Rotate wrap other such functions, so a
 * picture's shape is a tree of closures walked anew for each point. PixelCanvas.Fill calls them
 * from several threads at once, so they must only read what they captured. It also skips whole
 * tiles by the distance at their centre, so a new shape may return too small a distance outside
 * but not too large a one.
 */
using System.Numerics;

namespace BusyStops.Desktop.Art;

/// <summary>Signed distance functions of the shapes icons are made of (negative inside).</summary>
internal static class Sdf
{
    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Func<Vector2, float> Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        // A good-enough ellipse distance: exact on the axes, close elsewhere.
        var q = (p - new Vector2(cx, cy)) / new Vector2(rx, ry);
        var len = q.Length();
        // With radii 20 and 10, a point 10 units past the long end has length 1.5 and gives 5:
        // less than the true distance, which keeps tile skipping correct.
        return (len - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A rectangle from its corner and size with rounded corners.</summary>
    public static Func<Vector2, float> Box(float x, float y, float w, float h, float radius = 0f)
    {
        var center = new Vector2(x + (w / 2f), y + (h / 2f));
        var half = new Vector2(w / 2f, h / 2f);
        // A radius beyond half the shorter side would turn the box inside out, so a 10 by 4 box
        // asked for radius 5 gets 2.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return p =>
        {
            var q = Vector2.Abs(p - center) - half + new Vector2(radius);
            // Outside, the positive parts of q give the distance to the nearest side or corner;
            // inside, they are zero and the larger, negative component counts. The centre of a
            // sharp 10 by 10 box gives -5.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A thick line with round ends.</summary>
    public static Func<Vector2, float> Segment(float ax, float ay, float bx, float by, float width)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        return p =>
        {
            var pa = p - a;
            var ba = b - a;
            // h is how far along the line the nearest point lies, held to 0..1 so the ends come
            // out round. The tiny floor avoids dividing by zero when both ends coincide, which
            // leaves a disc.
            var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
            return (pa - (ba * h)).Length() - (width / 2f);
        };
    }

    /// <summary>
    /// Takes x and y in turn and closes the outline itself. Neighbouring points, the last and first
    /// included, must differ, because an edge of no length makes the result NaN.
    /// </summary>
    public static Func<Vector2, float> Polygon(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[i * 2], xy[(i * 2) + 1]);
        }

        return p =>
        {
            var d = Vector2.DistanceSquared(p, points[0]);
            var sign = 1f;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var e = points[j] - points[i];
                var w = p - points[i];
                var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
                d = MathF.Min(d, Vector2.Dot(b, b));
                var c1 = p.Y >= points[i].Y;
                var c2 = p.Y < points[j].Y;
                var c3 = (e.X * w.Y) > (e.Y * w.X);
                // Each edge that a level ray from p crosses flips the sign, so an odd number of
                // crossings means inside. Comparing one end with >= and the other with < counts a
                // corner shared by two edges once.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    sign = -sign;
                }
            }

            return sign * MathF.Sqrt(d);
        };
    }

    /// <summary>
    /// The band straddles the radius: r 10 and width 4 cover distances 8 to 12 from the centre.
    /// </summary>
    public static Func<Vector2, float> Ring(float cx, float cy, float r, float width) => p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - (width / 2f);

    /// <summary>
    /// The nearest shape wins; with no shapes the distance stays at float.MaxValue, so nothing is
    /// painted.
    /// </summary>
    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }

        return d;
    };

    /// <summary>The first shape with the second cut out of it.</summary>
    public static Func<Vector2, float> Cut(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Max(shape(p), -hole(p));

    /// <summary>The part of the first shape inside the second.</summary>
    public static Func<Vector2, float> Clip(Func<Vector2, float> shape, Func<Vector2, float> within) => p => MathF.Max(shape(p), within(p));

    /// <summary>A shape turned by <paramref name="degrees"/> about a point.</summary>
    public static Func<Vector2, float> Rotate(Func<Vector2, float> shape, float cx, float cy, float degrees)
    {
        // The point is turned backwards instead of the shape forwards. With y pointing down, 90
        // degrees makes a point below the centre read the shape at its right, so the shape appears
        // turned clockwise.
        var rad = -degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(rad);
        var c = new Vector2(cx, cy);
        return p =>
        {
            var q = p - c;
            return shape(c + new Vector2((q.X * cos) - (q.Y * sin), (q.X * sin) + (q.Y * cos)));
        };
    }
}
