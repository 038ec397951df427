using System.Globalization;
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.UI;

/// <summary>
/// A table of where everything the player can see or tap is on the screen: every shown widget and every
/// tap target of the city, with its rectangle in pixels, and every text of the city as the label pass placed
/// it ("label"). Tools and the desktop's real-pointer tests aim by it; one tab-separated line per element
/// under a header line, a "focus" line for the keyboard's focus and a "scene" line for the rectangle the
/// city's picture covers (what lies outside it is flat background). A text's line ends with its font size
/// in pixels.
/// </summary>
public static class UiLayoutDump
{
    public const string Header = "kind\twindow\tname\tpath\tx\ty\twidth\theight\ttaps\ttext\tsize";

    /// <summary>Writes the table; <paramref name="offset"/> moves every rectangle (the game's place in its window).</summary>
    public static void Write(TextWriter writer, Vector2 offset)
    {
        writer.WriteLine(Header);
        if (UIRootTwoD.Exists)
        {
            UIRootTwoD.Layout();
            WriteWidgets(writer, UIRootTwoD.Instance.SceneObject, null, offset);
        }

        // Where the keyboard's focus ring is, on a line of its own: its path and rectangle.
        if (KeyboardFocus.Instance.Focused is { IsDestroyed: false } focused && KeyboardFocus.Instance.FocusedRect is var (at, extent))
        {
            Line(writer, "focus", string.Empty, focused.SceneObject, UiFrame.CanvasToScreen(at) + offset, UiFrame.CanvasToScreen(extent), taps: true, KeyboardFocus.Instance.FocusedPath, null);
        }

        if (GameCamera.Main is { IsDestroyed: false } camera)
        {
            if (UiSystem.Instance.Backdrop is { } picture)
            {
                var corner = camera.WorldToScreenPoint(picture.Origin) + offset;
                var covered = picture.Size * camera.PixelsPerWorldUnit;
                writer.WriteLine(string.Join('\t', "scene", string.Empty, "Backdrop", "Backdrop", Number(corner.X), Number(corner.Y), Number(covered.X), Number(covered.Y), "0", string.Empty, string.Empty));
            }

            foreach (var target in WorldInput.Instance.TapTargets)
            {
                if (!target.IsActiveAndEnabled)
                {
                    continue;
                }

                var scale = target.SceneObject.LossyScale;
                var size = target.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * camera.PixelsPerWorldUnit;
                var centre = camera.WorldToScreenPoint(target.SceneObject.Position);
                Line(writer, "world", string.Empty, target.SceneObject, centre - (size / 2f) + offset, size, taps: true, string.Empty, null);
            }
        }

        foreach (var placed in CityLabels.Instance.Shown)
        {
            if (placed.Label is WorldText text)
            {
                Line(writer, "label", string.Empty, text.SceneObject, placed.Position + offset, placed.Size, taps: false, text.Content, text.ScreenRect.FontPixels);
            }
        }
    }

    private static void WriteWidgets(TextWriter writer, SceneObject node, BaseWindow? window, Vector2 offset)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        window = node.GetComponent<BaseWindow>() ?? window;
        if (node.GetComponent<Widget>() is { Enabled: true } widget && widget.Alpha > 0f && widget.RectSize is { X: > 0, Y: > 0 })
        {
            var (position, size) = widget.CanvasRect;
            var label = widget as Text;
            var pixels = label is null ? (float?)null : label.ShownFontSize * MathF.Abs(widget.CanvasScale.Y) * UiFrame.PixelsPerUnit;
            Line(writer, "ui", window?.WindowName ?? string.Empty, node, UiFrame.CanvasToScreen(position) + offset, UiFrame.CanvasToScreen(size), widget.RaycastTarget, label?.PlainText ?? string.Empty, pixels);
        }

        foreach (var child in node.Children)
        {
            WriteWidgets(writer, child, window, offset);
        }
    }

    private static void Line(TextWriter writer, string kind, string window, SceneObject node, Vector2 position, Vector2 size, bool taps, string text, float? fontPixels)
    {
        var path = kind switch
        {
            "ui" => UiFind.PathOf(node),
            "label" => ScenePath(node),
            _ => node.Name,
        };
        writer.WriteLine(string.Join('\t',
            kind, window, node.Name, path,
            Number(position.X), Number(position.Y), Number(size.X), Number(size.Y),
            taps ? "1" : "0", text.Replace('\t', ' ').Replace('\n', ' '), fontPixels is { } pixels ? Number(pixels) : string.Empty));
    }

    private static string ScenePath(SceneObject node)
    {
        var parts = new Stack<string>();
        for (var at = node; at is not null; at = at.Parent)
        {
            parts.Push(at.Name);
        }

        return string.Join('/', parts);
    }

    private static string Number(float value) => MathF.Round(value, 1).ToString(CultureInfo.InvariantCulture);
}
