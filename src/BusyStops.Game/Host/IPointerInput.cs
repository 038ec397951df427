using System.Numerics;

namespace BusyStops.Game.Host;

/// <summary>
/// The pointer and the fingers, in pixels of the game's screen (origin top-left). Readers keep their own
/// previous values, so the wheel is a running total and the button a level, not per-frame events.
/// </summary>
public interface IPointerInput
{
    /// <summary>The mouse pointer position.</summary>
    Vector2 Position { get; }

    /// <summary>True while the primary button is held.</summary>
    bool IsDown { get; }

    /// <summary>Wheel notches turned since start (positive away from the player).</summary>
    float WheelTotal { get; }

    /// <summary>Fingers on the screen this frame.</summary>
    int TouchCount { get; }

    TouchPoint GetTouch(int index);
}
