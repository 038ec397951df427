using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Stats;

/// <summary>The template of the statistics window.</summary>
public static class StatsTemplates
{
    public static void RegisterAll(TemplateRegistry registry) => registry.RegisterWindow<StatisticsWindow>(StatisticsWindow.Build);
}
