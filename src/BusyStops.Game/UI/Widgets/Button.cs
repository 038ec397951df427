using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>
/// Makes the widget on its object a button: it scales to 0.95 and darkens while pressed, turns grey when
/// switched off, and raises <see cref="Clicked"/> when a press begins and ends on it.
/// </summary>
public sealed class Button : Behaviour, IClickTarget
{
    /// <summary>What a pressed button's fill is multiplied by.</summary>
    public static readonly Rgba PressedTint = new(214, 214, 214);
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

    /// <summary>
    /// Fills the button with a colour and gives the labels on that fill (not those on a panel of their own
    /// inside it) the colour that reads on it.
    /// </summary>
    public void SetColor(Rgba fill)
    {
        if (Graphic is not Panel panel)
        {
            return;
        }

        panel.Color = fill;
        PaintLabels(SceneObject, Theme.TextOn(fill));
    }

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

        ButtonClicks.Instance.Raise(this);
        Clicked?.Invoke();
    }

    protected override void Awake() => ApplyLook();

    private static void PaintLabels(SceneObject node, Rgba color)
    {
        foreach (var child in node.Children)
        {
            if (child.GetComponent<Text>() is { } text)
            {
                text.Color = color;
            }

            if (child.GetComponent<Panel>() is null && child.GetComponent<Button>() is null)
            {
                PaintLabels(child, color);
            }
        }
    }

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
