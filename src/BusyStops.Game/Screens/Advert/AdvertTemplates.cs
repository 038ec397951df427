using BusyStops.Game.Screens.Loading;
using BusyStops.Game.Screens.Tips;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Advert;

/// <summary>The stand-in advert's overlay.</summary>
public static class AdvertTemplates
{
    public static void RegisterAll(TemplateRegistry registry) => registry.RegisterWindow<AdvertWindow>(AdvertWindow.Build);
}
