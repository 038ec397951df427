using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Windows;

/// <summary>
/// A part of a window that covers the whole canvas even while its window stands docked in the column at
/// the right edge (<see cref="BaseWindow.Room"/>): a question asked from a docked window (the shop's
/// confirm) dims the whole screen and is centred on it, as a modal question is.
/// </summary>
public sealed class OverWholeCanvas : Behaviour
{
    private Widget widget = null!;
    private BaseWindow? window;
    private bool sought;

    protected override void Awake()
    {
        widget = SceneObject.GetComponent<Widget>()!;
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        if (!sought)
        {
            sought = true;
            window = UiFrame.InParents<BaseWindow>(SceneObject);
        }

        var canvas = UiFrame.CanvasSize;
        var room = window?.Room ?? canvas;

        // The room is the canvas's right part: the part reaches left over what the room leaves beside it.
        var left = room.X > 0f ? -(canvas.X - room.X) / room.X : 0f;
        if (widget.AnchorMin.X != left)
        {
            widget.AnchorMin = new Vector2(left, 0f);
            widget.AnchorMax = Vector2.One;
        }
    }
}
