using System.Numerics;

namespace BusyStops.Game.UI.Drawing;

/// <summary>
/// A text or pill in the city that <see cref="CityLabels"/> places each frame: where it would stand, where
/// else it may go when that place is taken, and how much it matters next to the others.
/// </summary>
public interface ICityLabel
{
    /// <summary>Higher is placed first; a lower one moves out of its way or is hidden.</summary>
    int Priority { get; }

    /// <summary>Offsets to try after the place at rest, in units of the label's own size, in order.</summary>
    ReadOnlySpan<Vector2> Moves { get; }

    /// <summary>The rectangle at rest on the screen as the camera shows the city (pixels: centre and size); false while it is not shown.</summary>
    bool TryGetRest(in CameraView view, out Vector2 centre, out Vector2 size);

    /// <summary>The pass's answer: moved by <paramref name="offset"/> pixels from rest, or hidden.</summary>
    void Place(Vector2 offset, bool shown);
}
