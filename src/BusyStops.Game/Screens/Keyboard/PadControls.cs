using System.Numerics;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Keyboard;

/// <summary>
/// Playing with a gamepad, through the same paths as the keys: the D-pad or the left stick moves the focus
/// ring (held, it repeats), A presses, B closes the pop-up on top, the bumpers step through x1, x10, x50 and
/// Max, Start opens the settings; the right stick moves the city and the triggers zoom it.
/// </summary>
public sealed class PadControls : Singleton<PadControls>
{
    /// <summary>The pad's buttons and what they do, for the settings' Keys page (language keys).</summary>
    public static readonly (string Buttons, string What)[] Lines =
    [
        ("D-pad, left stick", "Move between buttons"),
        ("A", "Press the button"),
        ("B", "Close the pop-up"),
        ("LB, RB", "x1, x10, x50, Max"),
        ("Right stick", "Move the city"),
        ("LT, RT", "Zoom out, zoom in"),
        ("Start", "Settings"),
    ];

    /// <summary>How far a stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const double RepeatDelay = 0.35;
    public const double RepeatEvery = 0.12;

    /// <summary>Screen pixels a second the city moves with the right stick leaning all the way.</summary>
    public const float PanSpeed = 900f;

    /// <summary>Zoom (orthographic size) a second while a trigger is held.</summary>
    public const float ZoomSpeed = 12f;

    private static readonly PadButton[] Presses = [PadButton.A, PadButton.B, PadButton.LeftBumper, PadButton.RightBumper, PadButton.Start];
    private readonly HashSet<PadButton> wasDown = [];
    private int heldDirection;
    private double repeatIn;
    private string? connected;

    /// <summary>Once a frame with the host's pad; nothing happens while none is connected.</summary>
    public void Frame(IGamepad pad, double deltaTime)
    {
        if (pad.Name != connected)
        {
            // A pad plugged in while a button was held (or pulled out) starts from rest.
            connected = pad.Name;
            wasDown.Clear();
            foreach (var button in Presses)
            {
                if (pad.IsDown(button))
                {
                    wasDown.Add(button);
                }
            }

            heldDirection = DirectionOf(pad);
            repeatIn = RepeatDelay;
            return;
        }

        if (connected is null)
        {
            return;
        }

        Navigate(pad, deltaTime);
        foreach (var button in Presses)
        {
            var down = pad.IsDown(button);
            if (down && wasDown.Add(button))
            {
                Press(button);
            }
            else if (!down)
            {
                wasDown.Remove(button);
            }
        }

        MoveCity(pad, (float)deltaTime);
    }

    private void Navigate(IGamepad pad, double deltaTime)
    {
        var direction = DirectionOf(pad);
        if (direction != heldDirection)
        {
            heldDirection = direction;
            repeatIn = RepeatDelay;
            if (direction != 0)
            {
                KeyboardFocus.Instance.Move(direction);
            }

            return;
        }

        if (direction == 0)
        {
            return;
        }

        repeatIn -= deltaTime;
        if (repeatIn <= 0)
        {
            repeatIn += RepeatEvery;
            KeyboardFocus.Instance.Move(direction);
        }
    }

    // Up and left go back through the buttons, down and right on, as the arrow keys do.
    private static int DirectionOf(IGamepad pad)
    {
        if (pad.IsDown(PadButton.Up) || pad.IsDown(PadButton.Left))
        {
            return -1;
        }

        if (pad.IsDown(PadButton.Down) || pad.IsDown(PadButton.Right))
        {
            return 1;
        }

        var stick = new Vector2(pad.Axis(PadAxis.LeftX), pad.Axis(PadAxis.LeftY));
        var lean = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? stick.X : stick.Y;
        return MathF.Abs(lean) < StickThreshold ? 0 : MathF.Sign(lean);
    }

    private static void Press(PadButton button)
    {
        switch (button)
        {
            case PadButton.A:
                Hotkeys.Handle(GameKey.Enter, shift: false);
                break;
            case PadButton.B:
                WindowMgr.Instance.CloseTopModal();
                break;
            case PadButton.LeftBumper:
                Hotkeys.StepToggle(-1);
                break;
            case PadButton.RightBumper:
                Hotkeys.StepToggle(1);
                break;
            case PadButton.Start:
                Hotkeys.Handle(GameKey.S, shift: false);
                break;
        }
    }

    // The city moves only while no pop-up covers it, as a drag does.
    private static void MoveCity(IGamepad pad, float deltaTime)
    {
        if (WindowMgr.Instance.IsModalOpen() || CameraFitProxy.TranCamera?.GetComponent<MainCameraController>() is not { } camera)
        {
            return;
        }

        var stick = new Vector2(pad.Axis(PadAxis.RightX), pad.Axis(PadAxis.RightY));
        if (stick.Length() >= 0.2f)
        {
            camera.PanByScreen(stick * PanSpeed * deltaTime);
        }

        var zoom = (pad.IsDown(PadButton.RightTrigger) ? 1f : 0f) - (pad.IsDown(PadButton.LeftTrigger) ? 1f : 0f);
        if (zoom != 0)
        {
            camera.OnScaleCallback(zoom * ZoomSpeed * deltaTime);
        }
    }
}
