namespace BusyStops.Game.UI.Widgets;

/// <summary>Something on an interface object that reacts to presses and taps (buttons, toggles).</summary>
public interface IClickTarget
{
    /// <summary>False while the target is switched off: taps still stop here but do nothing.</summary>
    bool IsInteractable { get; }

    void PointerDown();

    /// <summary>The press ended, over the target or not.</summary>
    void PointerUp();

    /// <summary>A press began and ended over the target.</summary>
    void Click();
}
