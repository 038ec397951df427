using BusyStops.Game.Screens.Loading;
using BusyStops.Game.Screens.Tips;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Overview;

/// <summary>The templates of the overview, "ui/Win_" + class name.</summary>
public static class OverviewTemplates
{
    public static void RegisterAll(TemplateRegistry registry) => registry.RegisterWindow<OverViewWindow>(OverViewWindow.Build);
}
