using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Windows;

/// <summary>
/// The toolkit's own templates: the backdrop and the mask of pop-ups. The game's windows register theirs at
/// start-up ("ui/Win_" + class name and a builder that makes the window's root with <see cref="Ui.WindowRoot{T}"/>).
/// </summary>
public static class UiTemplates
{
    public static void RegisterAll(TemplateRegistry registry)
    {
        registry.Register(BaseWindow.CloseTemplate, BuildWindowClose);
        registry.Register(BaseWindow.MaskTemplate, BuildWindowMask);
    }

    /// <summary>The invisible backdrop behind a pop-up that closes it when tapped.</summary>
    private static SceneObject BuildWindowClose(Scene scene)
    {
        var root = scene.CreateObject("WindowClose");
        var panel = root.AddComponent<Panel>();
        panel.Stretch();
        panel.Color = Rgba.Clear;
        panel.Shape = PanelShape.Square;
        var button = root.AddComponent<Button>();
        button.ScaleWhenPressed = false;
        button.GreyWhenDisabled = false;
        return root;
    }

    /// <summary>The dimming mask beneath a pop-up; it takes every tap that reaches it.</summary>
    private static SceneObject BuildWindowMask(Scene scene)
    {
        var root = scene.CreateObject("WindowMask");
        var panel = root.AddComponent<Panel>();
        panel.Stretch();
        panel.Color = Theme.Mask;
        panel.Shape = PanelShape.Square;

        // Bleeds past the canvas edge so that a scaled window never shows a seam.
        panel.Stretch(-4, -4, -4, -4);
        return root;
    }
}
