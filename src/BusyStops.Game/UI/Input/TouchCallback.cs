using System.Numerics;

namespace BusyStops.Game.UI.Input;

/// <summary>The five callbacks between an input reader and its client.</summary>
public static class TouchCallback
{
    /// <summary>A press started at a screen position (pixels).</summary>
    public delegate void Begin(Vector2 position);

    /// <summary>The press moved: the scaled movement of this frame and the current screen position.</summary>
    public delegate void Move(Vector2 direction, Vector2 position);

    /// <summary>A pinch changed its spread by the (scaled) distance.</summary>
    public delegate void Scale(float distance);

    /// <summary>Once per frame, after the reader's work.</summary>
    public delegate void Update();

    /// <summary>The press ended at a screen position.</summary>
    public delegate void End(Vector2 position);
}
