using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Maps;

/// <summary>The templates of the map screen and its moments, "ui/Win_" + class name.</summary>
public static class MapsTemplates
{
    public static void RegisterAll(TemplateRegistry registry)
    {
        registry.RegisterWindow<MapWindow>(MapWindow.Build);
        registry.RegisterWindow<CityBoughtWindow>(CityBoughtWindow.Build);
        registry.RegisterWindow<PrestigeDoneWindow>(PrestigeDoneWindow.Build);
    }
}
