using BusyStops.Game.Kernel;

namespace BusyStops.Game.CashBack;

/// <summary>
/// What the cash-back bridge reaches above it: the module's screens (overlay, entry button, offer and
/// balance windows). Only the wiring of start-up sets them; without them no offer can show.
/// </summary>
public sealed class CashBackLinks : Singleton<CashBackLinks>
{
    public ICashBackScreens? Screens { get; set; }
}
