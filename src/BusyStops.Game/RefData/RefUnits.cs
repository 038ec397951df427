/*
 * Reads a unit row into an id and its suffix text, which ToolMgr looks up when it shortens cash
 * amounts.
 */
using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>A big-number suffix: UnitsID 0 is thousands, 1 millions, and so on.</summary>
public sealed class RefUnits : RefBase
{
    public static Dictionary<int, RefUnits> cacheMap => RefCache<int, RefUnits>.Instance.Map;

    public int UnitsID { get; private set; }

    public string Part { get; private set; } = string.Empty;

    public override string GetFirstKeyName() => "UnitsID";

    public override void LoadByLine(TableRow row, int line)
    {
        base.LoadByLine(row, line);
        UnitsID = GetInt("UnitsID");
        Part = GetString("Part");
    }

    /// <summary>
    /// The id is the number of divisions by 1000 less one: 2,500,000 is divided twice to 2.5, so
    /// ToolMgr asks for id 1. An unknown id is logged and gives null.
    /// </summary>
    public static RefUnits? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record))
        {
            return record;
        }

        Log.Error("error RefUnits key:" + id.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
