using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>
/// One prestige step of one map: with RespawnCount 0 the map's unlock price and starting factor,
/// otherwise the price of that reset, the factor after it and the diamonds it pays.
/// </summary>
public sealed class RefRespawn : RefBase
{
    public static Dictionary<int, RefRespawn> cacheMap => RefCache<int, RefRespawn>.Instance.Map;

    public int Index { get; private set; }

    public int RespawnCount { get; private set; }

    /// <summary>The map id + 1.</summary>
    public int AreaID { get; private set; }

    public int Factor { get; private set; }

    public double Cost { get; private set; }

    public double SuperCashGained { get; private set; }

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(TableRow row, int line)
    {
        base.LoadByLine(row, line);
        Index = GetInt("Index");
        RespawnCount = GetInt("RespawnCount");
        AreaID = GetInt("AreaID");
        Factor = GetInt("Factor");
        Cost = GetDouble("Cost");
        SuperCashGained = GetDouble("SuperCashGained");
    }

    public static RefRespawn? GetRef(int level)
    {
        if (cacheMap.TryGetValue(level, out var record))
        {
            return record;
        }

        Log.Error("error RefRespawn key:" + level.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>The first row, in table order, of that area (map id + 1) and reset count; none without a message.</summary>
    public static RefRespawn? GetRef(int mapId, int respawnCount)
    {
        foreach (var record in cacheMap.Values)
        {
            if (record.AreaID == mapId && record.RespawnCount == respawnCount)
            {
                return record;
            }
        }

        return null;
    }
}
