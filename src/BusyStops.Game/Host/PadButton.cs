namespace BusyStops.Game.Host;

/// <summary>The buttons of a gamepad, by their place on a common pad (A at the bottom of the right-hand four).</summary>
public enum PadButton
{
    Up,
    Down,
    Left,
    Right,
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Start,
    Back,
}
