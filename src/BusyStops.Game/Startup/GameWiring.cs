using BusyStops.Game.CashBack;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Boosts;
using BusyStops.Game.Screens.CashBack;
using BusyStops.Game.Screens.Effects;
using BusyStops.Game.Screens.Guide;
using BusyStops.Game.Screens.Main;
using BusyStops.Game.Screens.Rewards;
using BusyStops.Game.Screens.Upgrade;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Startup;

/// <summary>
/// Every run-time link between the rooms of the game, in one place. A room that must reach a room above
/// it declares a small interface and keeps it on its own links (<c>EconomyLinks</c>, <c>GuideLinks</c>,
/// <c>TransportLinks</c>, <c>RewardsLinks</c>, <c>CashBackLinks</c>, <c>ViewsLinks</c>, <c>ScreensLinks</c>);
/// this file alone fills them, in two steps: the rules' links when the start scene loads, the screens'
/// links when start-up enters the main state. Nothing installs itself.
/// </summary>
public static class GameWiring
{
    /// <summary>The links between the rules and to the cash-back bridge, before any manager starts.</summary>
    public static void ConnectRules()
    {
        EconomyLinks.Instance.Boosts = BoostMgr.Instance;
        EconomyLinks.Instance.Transport = new TransportIncome();
        TransportLinks.Instance.CashBack = FXManager.Instance;
        CashBackLinks.Instance.Screens = new CashBackScreens();
    }

    /// <summary>
    /// The links to the screens, as start-up enters the main state: the load-gauge layer before the first
    /// bus is built, so every carriage finds its gauge, and the tutorial's overlay before the city's first
    /// step points. The pop-ups the rules open are made only when first needed.
    /// </summary>
    public static void ConnectScreens()
    {
        ViewsLinks.Instance.LoadGauges = BusSliderWindow.Instance;
        GuideLinks.Instance.Pointer = GuideWindow.Instance;

        var effects = EffectWindow.Instance;
        TransportLinks.Instance.Effects = effects;
        ScreensLinks.Instance.Flights = effects;
        ScreensLinks.Instance.Milestones = new MilestonesWhenAsked();
        ScreensLinks.Instance.MainScreen = new MainScreenWhenOpen();

        EconomyLinks.Instance.WelcomeBack = new WelcomeBackWhenAsked();
        RewardsLinks.Instance.TipWindow = new BoostTipWhenAsked();
        RewardsLinks.Instance.BoostReveal = new BoostRevealWhenAsked();
        RewardsLinks.Instance.OpenWindow = WindowMgr.Instance.OpenWindow;
    }

    private sealed class WelcomeBackWhenAsked : IWelcomeBackWindow
    {
        public void Open(IdleCashData idleCash) => WelcomeBackWindow.Instance.Open(idleCash);
    }

    private sealed class BoostTipWhenAsked : IBoostTipWindow
    {
        public void Show(string title, string text, RefBoost? boost) => BoostTipWindow.Instance.Show(title, text, boost);
    }

    /// <summary>The banner window is made the first time a milestone comes.</summary>
    private sealed class MilestonesWhenAsked : IMilestones
    {
        public void ManagerHired(IStation place) => MilestoneWindow.Instance.ManagerHired(place);

        public void ObstacleRemoved(Station station) => MilestoneWindow.Instance.ObstacleRemoved(station);
    }

    private sealed class BoostRevealWhenAsked : IBoostReveal
    {
        public void Reveal(RefBoost boost, bool super) => WindowMgr.Instance.OpenWindow<BoostRevealWindow>(new BoostRevealWindow.Draw(boost, super));
    }

    /// <summary>The main screen opens after the links are made; a step finds it through the window manager.</summary>
    private sealed class MainScreenWhenOpen : IMainScreenGuides
    {
        public bool TryShowGuide(GuideId id) => WindowMgr.Instance.IsOpen(nameof(MainWindow)) && MainWindow.Instance.TryShowGuide(id);
    }
}
