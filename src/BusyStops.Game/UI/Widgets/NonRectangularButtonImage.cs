using System.Numerics;

namespace BusyStops.Game.UI.Widgets;

/// <summary>
/// A tap area that draws nothing and takes taps only inside a polygon (points in layout units from the
/// rectangle's top-left), for buttons that are not boxes.
/// </summary>
public sealed class NonRectangularButtonImage : Widget, IRaycastFilter
{
    public NonRectangularButtonImage() => RaycastTarget = true;

    public List<Vector2> Polygon { get; } = [];

    public bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (Polygon.Count < 3)
        {
            return false;
        }

        var canvas = UiFrame.ScreenToCanvas(screenPoint);
        var scale = CanvasScale;
        var local = (canvas - CanvasPosition) / new Vector2(scale.X == 0 ? 1 : scale.X, scale.Y == 0 ? 1 : scale.Y);
        return Contains(Polygon, local);
    }

    /// <summary>Even-odd test of a point against a polygon.</summary>
    public static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > point.Y) != (b.Y > point.Y)
                && point.X < ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
