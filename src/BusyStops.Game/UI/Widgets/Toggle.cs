using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Widgets;

/// <summary>An on/off switch: a tap flips it; the check object (if any) is shown while on.</summary>
public sealed class Toggle : Behaviour, IClickTarget
{
    private bool isOn;

    public event Action<bool>? ValueChanged;

    public bool Interactable { get; set; } = true;

    /// <summary>The object shown while the toggle is on.</summary>
    public SceneObject? Check { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn)
            {
                return;
            }

            isOn = value;
            Check?.SetActive(isOn);
            ValueChanged?.Invoke(isOn);
        }
    }

    public bool IsInteractable => Interactable && UiFrame.GroupsAllowInteraction(SceneObject);

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Check?.SetActive(isOn);
    }

    public void PointerDown()
    {
    }

    public void PointerUp()
    {
    }

    public void Click()
    {
        if (IsInteractable)
        {
            IsOn = !isOn;
        }
    }
}
