using System.Numerics;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens;

/// <summary>Shrinks a tall pop-up panel so that it fits a short canvas (a wide or landscape window) whole.</summary>
public static class PanelFit
{
    public const float Margin = 24f;

    public static void FitHeight(Widget panel)
    {
        var room = UiFrame.CanvasSize.Y - (2 * Margin);
        var height = panel.Size.Y;
        var scale = height > 0 && room < height ? Math.Max(0.1f, room / height) : 1f;
        panel.SceneObject.LocalScale = new Vector2(scale);
    }
}
