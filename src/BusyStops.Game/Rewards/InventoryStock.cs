using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Rewards;

/// <summary>
/// A saved count of items the player holds and has not used yet; a negative stored count is damage
/// and reads as none. Every change is saved and announced with <see cref="SendType.InventoryCountChange"/>.
/// </summary>
public abstract class InventoryStock
{
    private readonly string countSaveKey;
    private int count;

    protected InventoryStock(string countSaveKey, string what)
    {
        this.countSaveKey = countSaveKey;
        count = LocalDataBuffer.GetInt(countSaveKey, 0);
        if (count < 0)
        {
            Log.Error(what + " count out of range, key:" + countSaveKey);
            count = 0;
        }
    }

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
