namespace BusyStops.Game.Host;

/// <summary>
/// The gamepad in the player's hands, read each frame as levels (held or not, how far a stick leans); the game
/// keeps its own previous values. A pad plugged in or out while playing simply appears or goes.
/// </summary>
public interface IGamepad
{
    /// <summary>The name of the pad in use, or null while none is connected.</summary>
    string? Name { get; }

    /// <summary>True while the button is held (false while no pad is connected).</summary>
    bool IsDown(PadButton button);

    /// <summary>How far the stick leans along the axis, -1 to 1 (0 while no pad is connected).</summary>
    float Axis(PadAxis axis);
}
