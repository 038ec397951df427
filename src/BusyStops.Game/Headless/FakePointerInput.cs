using System.Numerics;
using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>A pointer and fingers a test sets by hand between frames.</summary>
public sealed class FakePointerInput : IPointerInput
{
    private readonly List<TouchPoint> touches = [];

    public Vector2 Position { get; set; }

    public bool IsDown { get; set; }

    public float WheelTotal { get; set; }

    public int TouchCount => touches.Count;

    public TouchPoint GetTouch(int index) => touches[index];

    /// <summary>Replaces the fingers of the next frame.</summary>
    public void SetTouches(params TouchPoint[] points)
    {
        touches.Clear();
        touches.AddRange(points);
    }

    public void ClearTouches() => touches.Clear();
}
