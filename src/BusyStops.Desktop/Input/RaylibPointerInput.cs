using System.Numerics;
using BusyStops.Game.Host;
using Raylib_cs;

namespace BusyStops.Desktop.Input;

/// <summary>The mouse (and touch screen, where there is one) in pixels of the game's part of the window.</summary>
internal sealed class RaylibPointerInput : IPointerInput
{
    private readonly TouchPoint[] touches = new TouchPoint[10];
    private readonly Vector2[] lastTouch = new Vector2[10];
    private int touchCount;

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    public float WheelTotal { get; private set; }

    public int TouchCount => touchCount;

    public TouchPoint GetTouch(int index) => touches[index];

    /// <summary>Reads this frame's pointer; <paramref name="origin"/> is the game area's top-left in the window.</summary>
    public void Poll(Vector2 origin)
    {
        Position = Raylib.GetMousePosition() - origin;
        IsDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        WheelTotal += Raylib.GetMouseWheelMove();

        // Raylib reports the mouse as touch point 0 too; real touches only count with two or more.
        var count = Math.Min(Raylib.GetTouchPointCount(), touches.Length);
        var previous = touchCount;
        touchCount = count >= 2 ? count : 0;
        for (var i = 0; i < touchCount; i++)
        {
            var at = Raylib.GetTouchPosition(i) - origin;
            var phase = i >= previous ? TouchPhase.Began : at == lastTouch[i] ? TouchPhase.Stationary : TouchPhase.Moved;
            touches[i] = new TouchPoint(Raylib.GetTouchPointId(i), at, i >= previous ? Vector2.Zero : at - lastTouch[i], phase);
            lastTouch[i] = at;
        }
    }
}
