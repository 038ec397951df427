using BusyStops.Game.Shell;

namespace BusyStops.Game.UI;

/// <summary>
/// The templates the game ships, by name. Windows add their line here: "ui/Win_" + class name and a
/// builder that makes the window's root with <see cref="Ui.WindowRoot{T}"/> and fills in its widgets.
/// </summary>
public static class UiTemplates
{
    public static void RegisterAll(TemplateRegistry registry)
    {
        registry.Register(BaseWindow.CloseTemplate, BuildWindowClose);
        registry.Register(BaseWindow.MaskTemplate, BuildWindowMask);
        registry.RegisterWindow<LoadingWindow>(LoadingWindow.Build);
        registry.RegisterWindow<GabolTipWindow>(GabolTipWindow.Build);
        CashBack.FxTemplates.RegisterAll(registry);
        Screens.Main.MainTemplates.RegisterAll(registry);
        Screens.Guide.GuideTemplates.RegisterAll(registry);
        Screens.Effects.EffectTemplates.RegisterAll(registry);
        Screens.Advert.AdvertTemplates.RegisterAll(registry);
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
