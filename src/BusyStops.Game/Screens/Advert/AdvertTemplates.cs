/*
 * Registers `AdvertWindow` with its `Build` method, so the template registry can create the
 * overlay.
 */
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Advert;

/// <summary>The stand-in advert's overlay.</summary>
public static class AdvertTemplates
{
    public static void RegisterAll(TemplateRegistry registry) => registry.RegisterWindow<AdvertWindow>(AdvertWindow.Build);
}
