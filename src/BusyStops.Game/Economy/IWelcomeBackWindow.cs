namespace BusyStops.Game.Economy;

/// <summary>The welcome-back window as the idle cash sees it: it closes the pop-ups and offers the pot.</summary>
public interface IWelcomeBackWindow
{
    /// <summary>Closes every window of group 0 and opens the welcome-back window for the pot.</summary>
    void Open(IdleCashData idleCash);
}
