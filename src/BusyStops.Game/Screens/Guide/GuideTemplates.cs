using BusyStops.Game.Screens.Loading;
using BusyStops.Game.Screens.Tips;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Guide;

/// <summary>The tutorial overlay.</summary>
public static class GuideTemplates
{
    public static void RegisterAll(TemplateRegistry registry) => registry.RegisterWindow<GuideWindow>(GuideWindow.Build);
}
