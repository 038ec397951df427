using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Obstacles;

/// <summary>The template of the obstacle panel, a pooled object rather than a window.</summary>
public static class ObstaclesTemplates
{
    public static void RegisterAll(TemplateRegistry registry) => registry.Register(UnlockNewAreaWindow.TemplateName, UnlockNewAreaWindow.Build);
}
