namespace BusyStops.Game.CashBack;

/// <summary>
/// An optional service of a host that runs the cash-back module. A host without it, or without
/// settings, leaves the module unstarted: no offers, no entry, no request.
/// </summary>
public interface ICashBackHost
{
    /// <summary>Where the service is and how to sign; null when this run has no cash-back.</summary>
    CashBackSettings? CashBack { get; }

    /// <summary>True when the service is the local stand-in: every cash-out screen says no payment is made.</summary>
    bool CashBackDemo { get; }
}
