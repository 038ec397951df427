using BusyStops.Game.Economy;

namespace BusyStops.Game.Automation;

/// <summary>The welcome-back window as the simulator sees it: it remembers the pot it was opened for.</summary>
public sealed class SimulatedWelcomeBack : IWelcomeBackWindow
{
    /// <summary>The pot on offer, until the player collects it.</summary>
    public IdleCashData? Offered { get; set; }

    public void Open(IdleCashData idleCash) => Offered = idleCash;
}
