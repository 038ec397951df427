using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Widgets;

/// <summary>Every click of a button of this world, announced before the button's own listeners run.</summary>
public sealed class ButtonClicks : Singleton<ButtonClicks>
{
    public event Action<Button>? Clicked;

    internal void Raise(Button button) => Clicked?.Invoke(button);
}
