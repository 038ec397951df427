/*
 * Pairs six window types with their static Build methods in the registry, so a new window of this
 * group needs its own line in RegisterAll, with the type and the builder taken from the same
 * class.
 */
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Rewards;

/// <summary>The templates of the welcome-back, reward, sign-in, rating and settings windows.</summary>
public static class RewardsTemplates
{
    public static void RegisterAll(TemplateRegistry registry)
    {
        registry.RegisterWindow<WelcomeBackWindow>(WelcomeBackWindow.Build);
        registry.RegisterWindow<FlyRewardWindow>(FlyRewardWindow.Build);
        registry.RegisterWindow<VipCustomerWindow>(VipCustomerWindow.Build);
        registry.RegisterWindow<SignWindow>(SignWindow.Build);
        registry.RegisterWindow<RatingWindow>(RatingWindow.Build);
        registry.RegisterWindow<SettingWindow>(SettingWindow.Build);
    }
}
