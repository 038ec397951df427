namespace BusyStops.Game.Transport;

/// <summary>Hands a named game event to the cash-back module, which may offer a credit for it.</summary>
public interface ICashBackTrigger
{
    void ShowCollect(string eventName);

    /// <summary>Whether the module would offer a credit for the event now; the question counts as one lookup.</summary>
    bool CanShowPP(string eventName);
}
