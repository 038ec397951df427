namespace BusyStops.Game.CashBack;

/// <summary>The module's screens as the bridge reaches them; the screens set this up at start-up.</summary>
public interface ICashBackScreens
{
    /// <summary>The module's overlay, made on the first call.</summary>
    IFxUIInterface EnsureOverlay();

    /// <summary>Puts the entry button on the main screen (hidden until the module opens).</summary>
    void ShowEntry();

    /// <summary>Shows a credit offer for the event.</summary>
    void OpenCollect(string eventName, CanShowResult offer);

    /// <summary>Opens the balance screen of the given kind.</summary>
    void OpenCenter(CenterCanvasType type);
}
