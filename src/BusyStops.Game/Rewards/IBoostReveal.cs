using BusyStops.Game.RefData;

namespace BusyStops.Game.Rewards;

/// <summary>The moment a mystery box is opened: it shows the boost drawn (already in the inventory).</summary>
public interface IBoostReveal
{
    /// <summary>Opens the box of a mystery boost (<paramref name="super"/> for the super mystery boost) on the boost drawn.</summary>
    void Reveal(RefBoost boost, bool super);
}
