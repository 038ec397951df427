namespace BusyStops.Game.Host;

/// <summary>The keys a host passes to the game; what they do is the game's decision.</summary>
public enum GameKey
{
    Tab,
    Up,
    Down,
    Left,
    Right,
    Enter,
    Space,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    A,
    B,
    M,
    O,
    P,
    S,
    G,
    T,
}
