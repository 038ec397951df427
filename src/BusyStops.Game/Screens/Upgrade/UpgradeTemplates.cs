using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>The templates of the upgrade panels, the unlock offer and the load gauges.</summary>
public static class UpgradeTemplates
{
    public static void RegisterAll(TemplateRegistry registry)
    {
        registry.RegisterWindow<StationWindow>(StationWindow.Build);
        registry.RegisterWindow<BusWindow>(BusWindow.Build);
        registry.RegisterWindow<UnlockStationWindow>(UnlockStationWindow.Build);
        registry.RegisterWindow<BusSliderWindow>(BusSliderWindow.Build);
        registry.Register(ObjectPool.PrefabPrefix + BusSliderWindow.ItemSheet + "/" + BusSliderWindow.ItemTemplate, BusSliderWindow.BuildItem);
    }
}
