namespace BusyStops.Game.Rewards;

/// <summary>The stock of one kind of instant-cash item.</summary>
public sealed class InstantCashBoostData : InventoryStock
{
    public const string instantCashKey = "InstantCashBoost_type{0}";

    public InstantCashBoostData(InstantCashType type)
        : base(string.Format(System.Globalization.CultureInfo.InvariantCulture, instantCashKey, type.ToString()), "instant cash")
    {
        Type = type;
        BoostSeconds = (int)type;
    }

    public InstantCashType Type { get; }

    /// <summary>Seconds of income one item pays.</summary>
    public int BoostSeconds { get; }
}
