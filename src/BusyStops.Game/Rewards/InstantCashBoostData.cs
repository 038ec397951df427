using BusyStops.Game.Persistence;
using BusyStops.Game.Shell;

namespace BusyStops.Game.Rewards;

/// <summary>The stock of one kind of instant-cash item.</summary>
public sealed class InstantCashBoostData
{
    public const string instantCashKey = "InstantCashBoost_type{0}";

    private readonly string countSaveKey;
    private int count;

    public InstantCashBoostData(InstantCashType type)
    {
        Type = type;
        BoostSeconds = (int)type;
        countSaveKey = string.Format(System.Globalization.CultureInfo.InvariantCulture, instantCashKey, type.ToString());
        count = LocalDataBuffer.GetInt(countSaveKey, 0);
        if (count < 0)
        {
            Log.Error("instant cash count out of range, key:" + countSaveKey);
            count = 0;
        }
    }

    public InstantCashType Type { get; }

    /// <summary>Seconds of income one item pays.</summary>
    public int BoostSeconds { get; }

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
}
