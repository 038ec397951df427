using System.Numerics;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;

namespace BusyStops.Game.Views;

/// <summary>
/// Where a tap hint (the little hand) stands beside what it points at: the first of its places whose
/// rectangle on the screen covers none of the city's labels, so it never hides the text it points to.
/// </summary>
public static class HintPlacement
{
    /// <summary>The offset from <paramref name="anchor"/> (world units) the hint of the given size takes; the first place when none is clear.</summary>
    public static Vector2 Choose(Vector2 anchor, Vector2 size, ReadOnlySpan<Vector2> places)
    {
        if (places.IsEmpty)
        {
            return Vector2.Zero;
        }

        if (GameCamera.Main is not { IsDestroyed: false } camera)
        {
            return places[0];
        }

        var pixels = size * camera.PixelsPerWorldUnit;
        foreach (var place in places)
        {
            var centre = camera.WorldToScreenPoint(anchor + place);
            if (!CityLabels.Instance.Covers(centre - (pixels / 2f), pixels))
            {
                return place;
            }
        }

        return places[0];
    }
}
