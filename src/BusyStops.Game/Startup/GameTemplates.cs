/*
 * Fills the registry it is given with window builders and pooled templates, keeping no state of
 * its own. StartScene.Load calls it first, before the rules are linked and the city scene is
 * loaded, so later start-up steps find the templates in place.
 */
using BusyStops.Game.Screens.Achievements;
using BusyStops.Game.Screens.Advert;
using BusyStops.Game.Screens.Boosts;
using BusyStops.Game.Screens.CashBack;
using BusyStops.Game.Screens.Effects;
using BusyStops.Game.Screens.Guide;
using BusyStops.Game.Screens.Loading;
using BusyStops.Game.Screens.Main;
using BusyStops.Game.Screens.Maps;
using BusyStops.Game.Screens.Obstacles;
using BusyStops.Game.Screens.Overview;
using BusyStops.Game.Screens.Rewards;
using BusyStops.Game.Screens.Staff;
using BusyStops.Game.Screens.Stats;
using BusyStops.Game.Screens.Tips;
using BusyStops.Game.Screens.Upgrade;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Startup;

/// <summary>
/// Every window and pooled template of the game, registered once per world at start-up. Each area adds one
/// line here for its own list, so the toolkit never knows a feature.
/// </summary>
public static class GameTemplates
{
    public static void RegisterAll(TemplateRegistry registry)
    {
        // Launch.Start opens this window before the reference tables load, so its registration
        // cannot wait for InitClient. Build is handed over as a delegate, not called here.
        registry.RegisterWindow<LoadingWindow>(LoadingWindow.Build);
        registry.RegisterWindow<GabolTipWindow>(GabolTipWindow.Build);
        // From here on each area receives the same registry and adds its own entries.
        FxTemplates.RegisterAll(registry);
        UpgradeTemplates.RegisterAll(registry);
        StaffTemplates.RegisterAll(registry);
        MapsTemplates.RegisterAll(registry);
        OverviewTemplates.RegisterAll(registry);
        ObstaclesTemplates.RegisterAll(registry);
        BoostsTemplates.RegisterAll(registry);
        RewardsTemplates.RegisterAll(registry);
        StatsTemplates.RegisterAll(registry);
        AchievementsTemplates.RegisterAll(registry);
        // Also runs when StartScene.Load leaves the city out, as withCity is not passed here.
        CityTemplates.RegisterAll(registry);
        MainTemplates.RegisterAll(registry);
        GuideTemplates.RegisterAll(registry);
        EffectTemplates.RegisterAll(registry);
        AdvertTemplates.RegisterAll(registry);
    }
}
