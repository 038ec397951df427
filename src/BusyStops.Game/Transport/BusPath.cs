/*
 * Stores the running distance to each point once, at construction, and answers from that table.
 * GetPoint and GetDirection turn a time into a distance, and Segment finds the leg it falls on.
 * GetClosestTime goes the other way, from a position to a time.
 */
using System.Numerics;

namespace BusyStops.Game.Transport;

/// <summary>
/// A path through points, walked by normalised time 0 to 1 in proportion to its length; times beyond
/// the ends stop at the ends.
/// </summary>
public sealed class BusPath
{
    private readonly Vector2[] points;
    /// <summary>
    /// lengths[i] is the distance along the path from point 0 to point i, so lengths[0] is 0.
    /// </summary>
    private readonly float[] lengths;
    private readonly float total;

    public BusPath(IReadOnlyList<Vector2> points)
    {
        // An empty list becomes one point at the origin, so points[0] and lengths[^1] exist.
        this.points = points.Count > 0 ? [.. points] : [Vector2.Zero];
        lengths = new float[this.points.Length];
        for (var i = 1; i < this.points.Length; i++)
        {
            lengths[i] = lengths[i - 1] + Vector2.Distance(this.points[i - 1], this.points[i]);
        }

        total = lengths[^1];
    }

    public int PointCount => points.Length;

    public Vector2 GetPoint(float time)
    {
        // Without any length there is no leg to interpolate on; for a single point Segment would
        // return -1.
        if (points.Length == 1 || total <= 0)
        {
            return points[0];
        }

        // For points (0,0), (3,0), (3,1) the lengths are 0, 3, 4. Time 0.875 gives distance 3.5,
        // leg 1, t 0.5 and the point (3, 0.5).
        var at = Math.Clamp(time, 0f, 1f) * total;
        var i = Segment(at);
        var span = lengths[i + 1] - lengths[i];
        var t = span > 0 ? (at - lengths[i]) / span : 0;
        return Vector2.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>The unit direction of travel at that time.</summary>
    public Vector2 GetDirection(float time)
    {
        if (points.Length == 1 || total <= 0)
        {
            return Vector2.UnitX;
        }

        var i = Segment(Math.Clamp(time, 0f, 1f) * total);
        var d = points[i + 1] - points[i];
        // Normalising a zero vector would give NaN, so a leg between equal points reports the x
        // axis.
        return d == Vector2.Zero ? Vector2.UnitX : Vector2.Normalize(d);
    }

    /// <summary>The time whose point lies closest to <paramref name="position"/>.</summary>
    public float GetClosestTime(Vector2 position)
    {
        if (points.Length == 1 || total <= 0)
        {
            return 0;
        }

        var best = float.MaxValue;
        var bestAt = 0f;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            var len2 = ab.LengthSquared();
            // Projects the position onto the leg; the clamp keeps the nearest point between its
            // two ends.
            var t = len2 > 0 ? Math.Clamp(Vector2.Dot(position - a, ab) / len2, 0f, 1f) : 0f;
            var d = Vector2.DistanceSquared(position, a + (ab * t));
            // The strict comparison keeps the earliest leg when two are equally near.
            if (d < best)
            {
                best = d;
                bestAt = lengths[i] + ((lengths[i + 1] - lengths[i]) * t);
            }
        }

        return bestAt / total;
    }

    private int Segment(float at)
    {
        // The last leg is not tested but returned by default, so rounding cannot push the index
        // past the end. A distance exactly at an inner point belongs to the leg before it.
        for (var i = 0; i + 2 < lengths.Length; i++)
        {
            if (at <= lengths[i + 1])
            {
                return i;
            }
        }

        return lengths.Length - 2;
    }
}
