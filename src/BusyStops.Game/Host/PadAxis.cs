namespace BusyStops.Game.Host;

/// <summary>The sticks of a gamepad, each from -1 to 1 and 0 at rest; Y grows downwards, as on the screen.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
}
