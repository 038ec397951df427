using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Maps;

/// <summary>The templates of the map screen, "ui/Win_" + class name.</summary>
public static class MapsTemplates
{
    public static void RegisterAll(TemplateRegistry registry) => registry.RegisterWindow<MapWindow>(MapWindow.Build);
}
