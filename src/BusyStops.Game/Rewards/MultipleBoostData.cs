using System.Globalization;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Shell;

namespace BusyStops.Game.Rewards;

/// <summary>The inventory of one bought-boost row: how many of it the player holds, not yet used.</summary>
public sealed class MultipleBoostData
{
    public const string boostKey = "BoostKey_index{0}";

    private readonly string countSaveKey;
    private int count;

    public MultipleBoostData(RefBoost data)
    {
        Data = data;
        countSaveKey = string.Format(CultureInfo.InvariantCulture, boostKey, data.Index);
        count = LocalDataBuffer.GetInt(countSaveKey, 0);
        if (count < 0)
        {
            Log.Error("boost count out of range, key:" + countSaveKey);
            count = 0;
        }
    }

    public RefBoost Data { get; }

    public BoostType Type => Data.BoostType;

    public bool HasBoost => count > 0;

    public int BoostId => Data.Index;

    public int Count
    {
        get => count;
        set
        {
            count = value;
            LocalDataBuffer.SetInt(countSaveKey, value);
            Send.SendMsg(SendType.InventoryCountChange);
        }
    }

    public float GetFactor() => RefBoost.GetMultiple(Type);
}
