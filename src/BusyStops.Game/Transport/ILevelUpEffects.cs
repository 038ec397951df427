namespace BusyStops.Game.Transport;

/// <summary>The screens' side of a level-up: the diamond flight and closing the upgrade panel.</summary>
public interface ILevelUpEffects
{
    /// <summary>Flies diamonds from the main screen to the diamond bar.</summary>
    void ShowDiamond();

    void CloseStationWindow();

    void CloseBusWindow();
}
