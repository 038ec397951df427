using System.Numerics;

namespace BusyStops.Game.UI.Drawing;

/// <summary>How the camera shows the city on the screen this frame: the world point at the screen's centre, its scale and the screen's size (pixels).</summary>
public readonly record struct CameraView(Vector2 Center, float PixelsPerUnit, Vector2 Screen)
{
    public Vector2 WorldToScreen(Vector2 world) => (Screen / 2f) + ((world - Center) * PixelsPerUnit);
}
