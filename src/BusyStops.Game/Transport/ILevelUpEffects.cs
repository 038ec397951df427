namespace BusyStops.Game.Transport;

/// <summary>The screens' side of a level-up: the promotion's moment with its diamond flight, and closing the upgrade panel.</summary>
public interface ILevelUpEffects
{
    /// <summary>Flies diamonds from the main screen to the diamond bar.</summary>
    void ShowDiamond();

    /// <summary>A stop or the depot reached a milestone level: its moment, and its diamonds flying to the bar.</summary>
    void ShowPromotion(IStation place, int level, int diamonds);

    void CloseStationWindow();

    void CloseBusWindow();
}
