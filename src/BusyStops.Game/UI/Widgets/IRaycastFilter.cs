using System.Numerics;

namespace BusyStops.Game.UI.Widgets;

/// <summary>A component that narrows where its object takes taps.</summary>
public interface IRaycastFilter
{
    /// <summary>True when a tap at the screen point (pixels) is taken by the object.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
