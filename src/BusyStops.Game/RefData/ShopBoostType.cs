namespace BusyStops.Game.RefData;

/// <summary>The offer groups of the shop's boost table.</summary>
public enum ShopBoostType
{
    Boost = 0,
    SuperBoost = 1,
    Limit = 2,
}
