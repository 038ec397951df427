namespace BusyStops.Game.Rewards;

/// <summary>The tip window that tells the player what a purchase granted or what was used.</summary>
public interface IBoostTipWindow
{
    void Show(string title, string text);
}
