using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>
/// The frame passes over an interface tree: layout (rectangles and opacity of every widget), emitting
/// draw commands in drawing order, and hit testing from the top down. None of them allocates.
/// </summary>
public static class UiFrame
{
    /// <summary>
    /// The canvas size for a screen (see <see cref="ScreenLayout"/>): 750 units wide at the designed interface
    /// scale on a portrait screen, as tall as the aspect makes it; on a wide screen 1334 units tall and as wide
    /// as the aspect makes it. A larger interface scale makes the canvas smaller, so every unit is drawn larger.
    /// </summary>
    public static Vector2 CanvasSizeFor(int screenWidth, int screenHeight, float interfaceScale = 1f) =>
        ScreenLayout.CanvasSizeFor(screenWidth, screenHeight, interfaceScale);

    /// <summary>The current world's canvas size, from its screen and the interface scale.</summary>
    public static Vector2 CanvasSize
    {
        get
        {
            var device = GameWorld.Current.Host.Device;
            return CanvasSizeFor(device.ScreenWidth, device.ScreenHeight, DisplayPrefs.Instance.InterfaceScale);
        }
    }

    /// <summary>Screen pixels per layout unit.</summary>
    public static float PixelsPerUnit
    {
        get
        {
            var device = GameWorld.Current.Host.Device;
            return ScreenLayout.PixelsPerUnitFor(device.ScreenWidth, device.ScreenHeight, DisplayPrefs.Instance.InterfaceScale);
        }
    }

    public static Vector2 ScreenToCanvas(Vector2 pixels) => pixels / PixelsPerUnit;

    public static Vector2 CanvasToScreen(Vector2 canvas) => canvas * PixelsPerUnit;

    /// <summary>Lays out the tree under <paramref name="root"/>, which fills the canvas.</summary>
    public static void Layout(SceneObject root, Vector2 canvasSize) => Walk(root, Vector2.Zero, Vector2.One, canvasSize, 1f, null);

    /// <summary>Lays out and emits the tree under <paramref name="root"/> in drawing order.</summary>
    public static void Emit(SceneObject root, Vector2 canvasSize, DrawBuffer buffer) =>
        Walk(root, Vector2.Zero, Vector2.One, canvasSize, 1f, buffer);

    /// <summary>
    /// The top widget that takes a tap at the canvas point: later layers, later children and children
    /// before parents come first. Uses the last layout.
    /// </summary>
    public static Widget? HitTest(SceneObject root, Vector2 canvasPoint) => Hit(root, canvasPoint);

    /// <summary>False when an opacity group above switches interaction off.</summary>
    public static bool GroupsAllowInteraction(SceneObject target)
    {
        for (var node = target; node is not null; node = node.Parent)
        {
            if (node.GetComponent<OpacityGroup>() is { Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The nearest component of the type on the object or above it.</summary>
    public static T? InParents<T>(SceneObject? start)
        where T : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void Walk(SceneObject node, Vector2 parentOffset, Vector2 parentScale, Vector2 parentSize, float parentAlpha, DrawBuffer? buffer)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var widget = node.GetComponent<Widget>();
        var anchorMin = widget?.AnchorMin ?? Vector2.Zero;
        var anchorMax = widget?.AnchorMax ?? Vector2.One;
        var pivot = widget?.Pivot ?? new Vector2(0.5f, 0.5f);
        var sizeDelta = widget?.Size ?? Vector2.Zero;

        var size = ((anchorMax - anchorMin) * parentSize) + sizeDelta;
        var anchorRef = (anchorMin + ((anchorMax - anchorMin) * pivot)) * parentSize;
        var pivotLocal = anchorRef + node.LocalPosition;
        var scale = parentScale * node.LocalScale;
        var pivotCanvas = parentOffset + (parentScale * pivotLocal);
        var offset = pivotCanvas - (scale * pivot * size);

        var alpha = parentAlpha;
        if (node.GetComponent<OpacityGroup>() is { } group)
        {
            alpha *= group.Alpha;
        }

        if (widget is not null)
        {
            var sizeChanged = widget.RectSize != size;
            widget.CanvasPosition = offset;
            widget.CanvasScale = scale;
            widget.RectSize = size;
            widget.Alpha = alpha;
            if (sizeChanged)
            {
                widget.OnRectChanged();
            }

            if (buffer is not null && widget.Enabled && alpha > 0f)
            {
                widget.Emit(buffer);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], offset, scale, size, alpha, buffer);
        }

        if (widget is not null && buffer is not null && widget.Enabled && alpha > 0f)
        {
            widget.EmitAfterChildren(buffer);
        }
    }

    private static Widget? Hit(SceneObject node, Vector2 point)
    {
        if (!node.ActiveSelf || node.GetComponent<OpacityGroup>() is { BlocksRaycasts: false })
        {
            return null;
        }

        var widget = node.GetComponent<Widget>();
        var clips = widget is { ClipsChildren: true };
        if (!clips || widget!.Contains(point))
        {
            var children = node.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var found = Hit(children[i], point);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        if (widget is { RaycastTarget: true, Enabled: true } && widget.Contains(point) && PassesFilters(node, point))
        {
            return widget;
        }

        return null;
    }

    private static bool PassesFilters(SceneObject node, Vector2 canvasPoint)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IRaycastFilter filter && !components[i].IsDestroyed
                && !filter.IsRaycastLocationValid(CanvasToScreen(canvasPoint)))
            {
                return false;
            }
        }

        return true;
    }
}
