/*
 * Holds one row of the shop table per record: RefDataMgr hands cacheMap to the table loader,
 * LoadByLine fills the columns, and GetRef looks records up by item id.
 */
using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>A shop item with its unlock rule; loaded for completeness, nothing reads it yet.</summary>
public sealed class RefShop : RefBase
{
    public static Dictionary<int, RefShop> cacheMap => RefCache<int, RefShop>.Instance.Map;

    public int ItemId { get; private set; }

    public UnLockType UnLockType { get; private set; }

    public int Param { get; private set; }

    public string Desc { get; private set; } = string.Empty;

    public override string GetFirstKeyName() => "ItemId";

    public override void LoadByLine(TableRow row, int line)
    {
        // Must come first: it sets the row that the accessors below read.
        base.LoadByLine(row, line);
        ItemId = GetInt("ItemId");
        // An empty cell gives the value 0 silently; an unknown one also gives 0 but logs an error.
        UnLockType = GetEnum<UnLockType>("UnLockType");
        Param = GetInt("Param");
        Desc = GetString("Desc");
    }

    public static RefShop? GetRef(int itemID)
    {
        if (cacheMap.TryGetValue(itemID, out var record))
        {
            return record;
        }

        // An unknown id is logged and gives null, so callers must check.
        Log.Error("error RefShop key:" + itemID.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
