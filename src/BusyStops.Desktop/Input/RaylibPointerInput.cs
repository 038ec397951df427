using System.Numerics;
using BusyStops.Game.Host;
using Raylib_cs;

namespace BusyStops.Desktop.Input;

/// <summary>
/// The mouse (and touch screen, where there is one) in pixels of the game's part of the window. A press
/// and release that fall between two frames are kept: the button reads as held for one frame, then free.
/// </summary>
internal sealed class RaylibPointerInput(X11Watch? clicks) : IPointerInput
{
    private readonly TouchPoint[] touches = new TouchPoint[10];
    private readonly Vector2[] lastTouch = new Vector2[10];
    private int touchCount;
    private bool wasDown;
    private int pendingPresses;
    private int pendingReleases;

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    public float WheelTotal { get; private set; }

    public int TouchCount => touchCount;

    public TouchPoint GetTouch(int index) => touches[index];

    /// <summary>Reads this frame's pointer; <paramref name="origin"/> is the game area's top-left in the window.</summary>
    public void Poll(Vector2 origin)
    {
        Position = Raylib.GetMousePosition() - origin;
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var (presses, releases) = clicks?.TakeClicks() ?? (0, 0);
        if (down || wasDown)
        {
            // The window saw this press itself.
            pendingPresses = pendingReleases = 0;
        }
        else
        {
            pendingPresses += presses;
            pendingReleases += releases;
        }

        // The window saw the button free on both frames, but a press and its release came in between:
        // a whole click, which counts as a press now and a release on the next frame.
        var lostClick = pendingPresses > 0 && pendingReleases > 0;
        if (lostClick)
        {
            pendingPresses = pendingReleases = 0;
            lostClick = Raylib.IsWindowFocused() && IsInWindow(Raylib.GetMousePosition());
        }

        IsDown = down || lostClick;
        wasDown = down;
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

    private static bool IsInWindow(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();
}
