using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.UI;

/// <summary>Builds widget objects in code, styled from <see cref="Theme"/>; templates are written with these.</summary>
public static class Ui
{
    /// <summary>A window's root object: fills the canvas, carries the window class and its settings.</summary>
    public static T WindowRoot<T>(Scene scene, WindowPreset settings)
        where T : BaseWindow, new()
    {
        var root = scene.CreateObject("Win_" + typeof(T).Name);
        // Switched off before any component is added, and returned that way: the window stays
        // hidden, along with children added to it, until other code activates it.
        root.SetActive(false);
        root.AddComponent<Widget>().Stretch();
        root.AddComponent<WindowInfo>().CopyFrom(settings);
        root.AddComponent<OpacityGroup>();
        // Added last, so the widget, the copied settings and the opacity group are already on the
        // object when the window class arrives.
        return root.AddComponent<T>();
    }

    /// <summary>An empty box for grouping and layout.</summary>
    public static Widget Node(SceneObject parent, string name)
    {
        var node = parent.Scene.CreateObject(name, parent);
        return node.AddComponent<Widget>();
    }

    public static Panel Panel(SceneObject parent, string name, Rgba color, PanelShape shape = PanelShape.Rounded, bool shadow = false)
    {
        var panel = parent.Scene.CreateObject(name, parent).AddComponent<Panel>();
        panel.Color = color;
        panel.Shape = shape;
        panel.Shadow = shadow;
        // Only the rounded shape carries a radius here; the others get 0.
        panel.Radius = shape == PanelShape.Rounded ? Theme.PanelRadius : 0f;
        return panel;
    }

    public static Image Image(SceneObject parent, string name, string? sprite, Rgba? color = null)
    {
        var image = parent.Scene.CreateObject(name, parent).AddComponent<Image>();
        image.SpriteName = sprite;
        image.Color = color ?? Rgba.White;
        return image;
    }

    public static Text Text(SceneObject parent, string name, string content, float size = Theme.BodySize, Rgba? color = null, bool bold = false)
    {
        var text = parent.Scene.CreateObject(name, parent).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color ?? Theme.BodyText;
        text.Bold = bold;
        return text;
    }

    /// <summary>Keeps every text under <paramref name="root"/> at the readable size (<see cref="Text.KeepReadable"/>).</summary>
    public static void KeepReadable(SceneObject root)
    {
        if (root.GetComponent<Text>() is { } text)
        {
            text.KeepReadable = true;
        }

        foreach (var child in root.Children)
        {
            KeepReadable(child);
        }
    }

    /// <summary>A rounded button in a colour, with an optional centred bold label in the colour that reads on it.</summary>
    public static Button Button(SceneObject parent, string name, Rgba color, string? label = null, float labelSize = Theme.BodySize,
        PanelShape shape = PanelShape.Rounded)
    {
        var panel = Panel(parent, name, color, shape, shadow: true);
        panel.Radius = shape == PanelShape.Rounded ? Theme.ButtonRadius : 0f;
        var button = panel.SceneObject.AddComponent<Button>();
        if (label is not null)
        {
            var text = Text(panel.SceneObject, "Text", label, labelSize, Theme.TextOn(color), bold: true);
            text.Stretch(8, 0, 8, 0);
            text.ShrinkToFit = true;
        }

        return button;
    }

    /// <summary>A button made of a picture (icons, round bottom-bar buttons).</summary>
    public static Button IconButton(SceneObject parent, string name, string sprite)
    {
        var image = Image(parent, name, sprite);
        var button = image.SceneObject.AddComponent<Button>();
        button.GreyWhenDisabled = true;
        return button;
    }

    /// <summary>An on/off switch: a pill track with a round knob named "Finger".</summary>
    public static Toggle Toggle(SceneObject parent, string name, bool isOn)
    {
        var track = Panel(parent, name, isOn ? Rgba.Green : Rgba.FromHex("#AB9FB7"), PanelShape.Pill);
        track.Size = new Vector2(100, 56);
        var knob = Panel(track.SceneObject, "Finger", Rgba.White, PanelShape.Circle, shadow: true);
        knob.At(0.5f, 0.5f, 48, 48);
        // The knob lies over the track, which holds the Toggle, so it must not take the tap
        // itself.
        knob.RaycastTarget = false;
        // Offset from the track's centre. When on, the 48-wide knob is centred at 50 + 20 = 70 and
        // covers 46 to 94 of the 100-wide track, leaving 6 at the end; off mirrors this.
        knob.SceneObject.LocalPosition = new Vector2(isOn ? 20 : -20, 0);
        var toggle = track.SceneObject.AddComponent<Toggle>();
        // Sets the state without notifying listeners; the track colour and knob position above
        // were already chosen to match it.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static FillBar FillBar(SceneObject parent, string name, float value, Rgba? fill = null)
    {
        var bar = parent.Scene.CreateObject(name, parent).AddComponent<FillBar>();
        // The setter clamps to 0..1 and turns NaN into 0, so callers may pass a raw ratio.
        bar.Value = value;
        bar.FillColor = fill ?? Theme.Primary;
        return bar;
    }

    public static ScrollList ScrollList(SceneObject parent, string name, ScrollDirection direction = ScrollDirection.Vertical)
    {
        var list = parent.Scene.CreateObject(name, parent).AddComponent<ScrollList>();
        list.Direction = direction;
        return list;
    }

    /// <summary>A white pop-up panel with the soft shadow and an orange title band (its title dark, to read on the orange).</summary>
    public static Panel PopUpPanel(SceneObject parent, string title, float width, float height)
    {
        var panel = Panel(parent, "Panel", Theme.Panel, PanelShape.Rounded, shadow: true);
        panel.At(0.5f, 0.5f, width, height);
        var band = Panel(panel.SceneObject, "Header", Theme.HeaderBand);
        band.AnchorMin = new Vector2(0, 0);
        band.AnchorMax = new Vector2(1, 0);
        band.Pivot = new Vector2(0.5f, 0f);
        band.Size = new Vector2(0, 96);
        band.RaycastTarget = false;
        var text = Text(band.SceneObject, "Title", title, Theme.TitleSize, Theme.TextOn(Theme.HeaderBand), bold: true);
        text.Stretch(Theme.Padding, 0, Theme.Padding, 0);
        text.ShrinkToFit = true;
        return panel;
    }
}
