namespace BusyStops.Game.Rewards;

/// <summary>The kinds of shop offers.</summary>
public enum ShopType
{
    /// <summary>The mystery boost.</summary>
    Boost = 0,
    SuperBoost = 1,

    /// <summary>The daily offers.</summary>
    Limit = 2,
    InstantCash = 3,
}
