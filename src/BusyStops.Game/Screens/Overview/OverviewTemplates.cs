using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Overview;

/// <summary>The templates of the overview, "ui/Win_" + class name.</summary>
public static class OverviewTemplates
{
    public static void RegisterAll(TemplateRegistry registry) => registry.RegisterWindow<OverViewWindow>(OverViewWindow.Build);
}
