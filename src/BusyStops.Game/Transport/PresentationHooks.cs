using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>
/// The presentation the models call into. The effect screen and the cash-back bridge install
/// themselves here when they start; without them the calls do nothing and the game runs headless.
/// </summary>
public sealed class PresentationHooks : Singleton<PresentationHooks>
{
    public ILevelUpEffects? Effects { get; set; }

    public ICashBackTrigger? CashBack { get; set; }

    /// <summary>Set by the scene views of the current map's stations while they exist.</summary>
    public IStationViewHooks? StationViews { get; set; }

    /// <summary>Set by the load-gauge layer when it is created, before the first bus is built.</summary>
    public ILoadGauges? LoadGauges { get; set; }

    public void ShowDiamond() => Effects?.ShowDiamond();

    public void ShowPromotion(IStation place, int level, int diamonds) => Effects?.ShowPromotion(place, level, diamonds);

    public void CloseStationWindow() => Effects?.CloseStationWindow();

    public void CloseBusWindow() => Effects?.CloseBusWindow();

    public void ShowCollect(string eventName) => CashBack?.ShowCollect(eventName);

    /// <summary>False while no cash-back module is running.</summary>
    public bool CanShowPP(string eventName) => CashBack?.CanShowPP(eventName) ?? false;
}
