using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Stats;

/// <summary>The templates of the statistics window and the save import question.</summary>
public static class StatsTemplates
{
    public static void RegisterAll(TemplateRegistry registry)
    {
        registry.RegisterWindow<StatisticsWindow>(StatisticsWindow.Build);
        registry.RegisterWindow<SaveImportWindow>(SaveImportWindow.Build);
    }
}
