using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Main;

/// <summary>The main screen's windows: the buttons around the city and the currency bar.</summary>
public static class MainTemplates
{
    public static void RegisterAll(TemplateRegistry registry)
    {
        registry.RegisterWindow<MainWindow>(MainWindow.Build);
        registry.RegisterWindow<DataWindow>(DataWindow.Build);
    }
}
