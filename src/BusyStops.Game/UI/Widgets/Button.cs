using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;

namespace BusyStops.Game.UI.Widgets;

/// <summary>
/// Makes the widget on its object a button: it scales to 0.95 and darkens while pressed, turns grey when
/// switched off, and raises <see cref="Clicked"/> when a press begins and ends on it.
/// </summary>
public sealed class Button : Behaviour, IClickTarget
{
    private static readonly Rgba PressedTint = new(214, 214, 214);
    private bool interactable = true;
    private bool pressed;
    private Vector2 restScale = Vector2.One;

    public event Action? Clicked;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyLook();
        }
    }

    /// <summary>Shows the grey "not ready" colour while not interactable.</summary>
    public bool GreyWhenDisabled { get; set; } = true;

    /// <summary>Scales down while pressed.</summary>
    public bool ScaleWhenPressed { get; set; } = true;

    public bool IsPressed => pressed;

    public bool IsInteractable => interactable && UiFrame.GroupsAllowInteraction(SceneObject);

    public Widget? Graphic => SceneObject.GetComponent<Widget>();

    public void PointerDown()
    {
        if (pressed)
        {
            return;
        }

        pressed = true;
        if (ScaleWhenPressed)
        {
            restScale = SceneObject.LocalScale;
            SceneObject.LocalScale = restScale * Theme.PressedScale;
        }

        ApplyLook();
    }

    public void PointerUp()
    {
        if (!pressed)
        {
            return;
        }

        pressed = false;
        if (ScaleWhenPressed)
        {
            SceneObject.LocalScale = restScale;
        }

        ApplyLook();
    }

    /// <summary>Runs the click as a tap would; does nothing while not interactable.</summary>
    public void Click()
    {
        if (!IsInteractable)
        {
            return;
        }

        UiSystem.Instance.OnButtonClicked(this);
        Clicked?.Invoke();
    }

    protected override void Awake() => ApplyLook();

    private void ApplyLook()
    {
        if (SceneObject.GetComponent<Widget>() is not { } graphic)
        {
            return;
        }

        graphic.Tint = pressed ? PressedTint : Rgba.White;
        graphic.OverrideColor = !interactable && GreyWhenDisabled ? Theme.Grey : null;
    }
}
