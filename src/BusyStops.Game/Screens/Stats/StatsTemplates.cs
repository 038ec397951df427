using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Stats;

/// <summary>The templates of the statistics window, the save import question and what's new.</summary>
public static class StatsTemplates
{
    public static void RegisterAll(TemplateRegistry registry)
    {
        registry.RegisterWindow<StatisticsWindow>(StatisticsWindow.Build);
        registry.RegisterWindow<SaveImportWindow>(SaveImportWindow.Build);
        registry.RegisterWindow<WhatsNewWindow>(WhatsNewWindow.Build);
    }
}
