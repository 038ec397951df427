using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Achievements;

/// <summary>The templates of the achievement list and its toast.</summary>
public static class AchievementsTemplates
{
    public static void RegisterAll(TemplateRegistry registry)
    {
        registry.RegisterWindow<AchievementWindow>(AchievementWindow.Build);
        registry.RegisterWindow<AchievementToastWindow>(AchievementToastWindow.Build);
    }
}
