using System.Numerics;

namespace BusyStops.Game.UI.Widgets;

/// <summary>Something on an interface object that a press can drag (scroll lists).</summary>
public interface IDragTarget
{
    void BeginDrag();

    /// <summary>The press moved by <paramref name="canvasDelta"/> layout units this frame.</summary>
    void Drag(Vector2 canvasDelta);

    void EndDrag();

    /// <summary>A mouse wheel turned over the target, in notches (positive away from the player).</summary>
    void Wheel(float notches);
}
