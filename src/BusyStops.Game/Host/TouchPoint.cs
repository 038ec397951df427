using System.Numerics;

namespace BusyStops.Game.Host;

/// <summary>One finger on the screen this frame: position and movement in pixels (origin top-left).</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
