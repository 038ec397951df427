using BusyStops.Game.RefData;

namespace BusyStops.Game.Rewards;

/// <summary>The tip window that tells the player what a purchase granted or what was used.</summary>
public interface IBoostTipWindow
{
    /// <summary>Shows the notice; <paramref name="boost"/> is the row of a bought boost, null for instant cash.</summary>
    void Show(string title, string text, RefBoost? boost);
}
