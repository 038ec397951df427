using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Input;

/// <summary>
/// Where a world or screen point lies inside an interface layer: layout units from the layer's centre,
/// which is the local position of a centre-anchored child of that layer.
/// </summary>
public static class UiPositionUtil
{
    public static Vector2 WorldPositionToUiPosition(SceneObject canvas, GameCamera camera, Vector2 worldPosition) =>
        WorldPositionToUiPosition(canvas, camera.WorldToScreenPoint(worldPosition));

    public static Vector2 WorldPositionToUiPosition(SceneObject canvas, Vector2 screenPos)
    {
        var device = GameWorld.Current.Host.Device;
        float w = Math.Max(1, device.ScreenWidth);
        float h = Math.Max(1, device.ScreenHeight);
        var size = CanvasSizeOf(canvas);
        return new Vector2((screenPos.X - (w / 2f)) / w * size.X, (screenPos.Y - (h / 2f)) / h * size.Y);
    }

    /// <summary>The local position that puts the object's pivot on a canvas point, given its parent's last layout.</summary>
    public static Vector2 LocalPositionForCanvasPoint(SceneObject target, Vector2 canvasPoint)
    {
        var parent = target.Parent?.GetComponent<Widget>();
        if (parent is null)
        {
            return canvasPoint;
        }

        var widget = target.GetComponent<Widget>();
        var anchorMin = widget?.AnchorMin ?? Vector2.Zero;
        var anchorMax = widget?.AnchorMax ?? Vector2.One;
        var pivot = widget?.Pivot ?? new Vector2(0.5f);
        var anchorRef = (anchorMin + ((anchorMax - anchorMin) * pivot)) * parent.RectSize;
        var scale = parent.CanvasScale;
        var local = (canvasPoint - parent.CanvasPosition) / new Vector2(scale.X == 0 ? 1 : scale.X, scale.Y == 0 ? 1 : scale.Y);
        return local - anchorRef;
    }

    private static Vector2 CanvasSizeOf(SceneObject canvas)
    {
        var widget = canvas.GetComponent<Widget>();
        return widget is { RectSize: var size } && size != Vector2.Zero ? size : UiFrame.CanvasSize;
    }
}
