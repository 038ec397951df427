using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Staff;

/// <summary>The templates of the manager screen.</summary>
public static class StaffTemplates
{
    public static void RegisterAll(TemplateRegistry registry) => registry.RegisterWindow<ManagerWindow>(ManagerWindow.Build);
}
