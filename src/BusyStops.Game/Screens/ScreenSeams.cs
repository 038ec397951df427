using BusyStops.Game.Economy;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Boosts;
using BusyStops.Game.Screens.Rewards;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens;

/// <summary>
/// Fills the places where the reward rules reach their windows. The windows are made only when first
/// needed, so start-up builds none of them.
/// </summary>
public sealed class ScreenSeams : IWelcomeBackWindow, IBoostTipWindow, IBoostReveal
{
    /// <summary>Installs the windows of the boosts (their tip and the mystery box), the welcome back, the VIP customer and the rating prompt.</summary>
    public static void Install()
    {
        var seams = new ScreenSeams();
        IdleCashMgr.Instance.WelcomeBackWindow = seams;
        BoostShop.Instance.TipWindow = seams;
        BoostShop.Instance.Reveal = seams;
        VipCustomerMgr.Instance.OpenWindow = WindowMgr.Instance.OpenWindow;
        RateMgr.Instance.OpenWindow = WindowMgr.Instance.OpenWindow;
    }

    public void Open(IdleCashData idleCash) => WelcomeBackWindow.Instance.Open(idleCash);

    public void Show(string title, string text, RefBoost? boost) => BoostTipWindow.Instance.Show(title, text, boost);

    public void Reveal(RefBoost boost, bool super) => WindowMgr.Instance.OpenWindow<BoostRevealWindow>(new BoostRevealWindow.Draw(boost, super));
}
