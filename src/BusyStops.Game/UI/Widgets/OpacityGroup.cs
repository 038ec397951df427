using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Widgets;

/// <summary>Opacity and tap control of an object and everything under it.</summary>
public sealed class OpacityGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>Opacity multiplied into every widget below (0..1).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes buttons and toggles below ignore taps (they still block them).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets taps pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
