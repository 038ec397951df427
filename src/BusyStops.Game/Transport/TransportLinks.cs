using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>
/// What the transport (and the rules above it) reach in the presentation: the effect layer and the
/// cash-back bridge. Only the wiring of start-up sets them; without them the calls do nothing and the
/// game runs headless.
/// </summary>
public sealed class TransportLinks : Singleton<TransportLinks>
{
    public ILevelUpEffects? Effects { get; set; }

    public ICashBackTrigger? CashBack { get; set; }

    public void ShowDiamond() => Effects?.ShowDiamond();

    public void ShowPromotion(IStation place, int level, int diamonds) => Effects?.ShowPromotion(place, level, diamonds);

    public void CloseStationWindow() => Effects?.CloseStationWindow();

    public void CloseBusWindow() => Effects?.CloseBusWindow();

    public void ShowCollect(string eventName) => CashBack?.ShowCollect(eventName);

    /// <summary>False while no cash-back module is running.</summary>
    public bool CanShowPP(string eventName) => CashBack?.CanShowPP(eventName) ?? false;
}
