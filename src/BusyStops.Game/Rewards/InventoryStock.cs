using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Rewards;

/// <summary>
/// A saved count of items the player holds and has not used yet; a negative stored count is damage
/// and reads as none. Every change is saved and announced with <see cref="SendType.InventoryCountChange"/>.
/// </summary>
public abstract class InventoryStock
{
    private readonly SavedInt count;

    protected InventoryStock(string countSaveKey, string what)
    {
        count = new SavedInt(countSaveKey, 0);
        if (count.Load() < 0)
        {
            Log.Error(what + " count out of range, key:" + countSaveKey);
            count.Cache(0);
        }
    }

    public int Count
    {
        get => count.Value;
        set
        {
            count.Value = value;
            Send.SendMsg(SendType.InventoryCountChange);
        }
    }
}
