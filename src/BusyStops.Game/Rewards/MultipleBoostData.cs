using System.Globalization;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Rewards;

/// <summary>The inventory of one bought-boost row: how many of it the player holds, not yet used.</summary>
public sealed class MultipleBoostData : InventoryStock
{
    public const string boostKey = "BoostKey_index{0}";

    public MultipleBoostData(RefBoost data)
        : base(string.Format(CultureInfo.InvariantCulture, boostKey, data.Index), "boost")
    {
        Data = data;
    }

    public RefBoost Data { get; }

    public BoostType Type => Data.BoostType;

    public bool HasBoost => Count > 0;

    public int BoostId => Data.Index;

    public float GetFactor() => RefBoost.GetMultiple(Type);
}
