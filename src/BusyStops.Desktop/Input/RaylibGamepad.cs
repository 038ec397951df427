using BusyStops.Game.Host;
using Raylib_cs;

namespace BusyStops.Desktop.Input;

/// <summary>
/// The first gamepad raylib sees, looked for again each frame, so a pad plugged in (or out) while playing
/// is taken up (or let go) at once; the log says which.
/// </summary>
internal sealed class RaylibGamepad(IGameLog log) : IGamepad
{
    private const int Slots = 4;
    private int slot = -1;

    public string? Name { get; private set; }

    /// <summary>Once a frame, after raylib polled its input.</summary>
    public void Poll()
    {
        if (slot >= 0 && Raylib.IsGamepadAvailable(slot))
        {
            return;
        }

        if (Name is not null)
        {
            log.Info($"Gamepad disconnected: {Name}");
            Name = null;
        }

        slot = -1;
        for (var i = 0; i < Slots; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                slot = i;
                Name = Raylib.GetGamepadName_(i);
                log.Info($"Gamepad connected: {Name}");
                return;
            }
        }
    }

    public bool IsDown(PadButton button) => slot >= 0 && Raylib.IsGamepadButtonDown(slot, ButtonOf(button));

    public float Axis(PadAxis axis) => slot < 0 ? 0f : Raylib.GetGamepadAxisMovement(slot, axis switch
    {
        PadAxis.LeftX => GamepadAxis.LeftX,
        PadAxis.LeftY => GamepadAxis.LeftY,
        PadAxis.RightX => GamepadAxis.RightX,
        _ => GamepadAxis.RightY,
    });

    // Raylib names the buttons by their place: the right-hand four are A (down), B (right), X (left), Y (up);
    // a trigger also reads as a button once it is pulled in a little.
    private static GamepadButton ButtonOf(PadButton button) => button switch
    {
        PadButton.Up => GamepadButton.LeftFaceUp,
        PadButton.Down => GamepadButton.LeftFaceDown,
        PadButton.Left => GamepadButton.LeftFaceLeft,
        PadButton.Right => GamepadButton.LeftFaceRight,
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.LeftBumper => GamepadButton.LeftTrigger1,
        PadButton.RightBumper => GamepadButton.RightTrigger1,
        PadButton.LeftTrigger => GamepadButton.LeftTrigger2,
        PadButton.RightTrigger => GamepadButton.RightTrigger2,
        PadButton.Start => GamepadButton.MiddleRight,
        _ => GamepadButton.MiddleLeft,
    };
}
