using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Input;

/// <summary>
/// Lets a covering element (a tutorial mask) pass taps through to one element below it: inside the
/// target's rectangle the cover takes no tap.
/// </summary>
public sealed class EventPenetrateProxy : Behaviour, IRaycastFilter
{
    public Image? target;

    public void SetTarget(Image? image) => target = image;

    public bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (target is null || target.IsDestroyed)
        {
            return true;
        }

        return !target.Contains(UiFrame.ScreenToCanvas(screenPoint));
    }
}
