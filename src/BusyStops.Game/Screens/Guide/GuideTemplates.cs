using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Guide;

/// <summary>The tutorial overlay.</summary>
public static class GuideTemplates
{
    /// <summary>
    /// Pairs the GuideWindow type with its static Build method in the given registry.
    /// </summary>
    public static void RegisterAll(TemplateRegistry registry) => registry.RegisterWindow<GuideWindow>(GuideWindow.Build);
}
