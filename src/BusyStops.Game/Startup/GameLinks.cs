using BusyStops.Game.Economy;
using BusyStops.Game.Rewards;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Startup;

/// <summary>Connects the rules that read from rules above them, through the small interfaces they declare.</summary>
public static class GameLinks
{
    public static void Wire()
    {
        EconomyLinks.Instance.Boosts = BoostMgr.Instance;
        EconomyLinks.Instance.Transport = new TransportIncome();
    }
}
