using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>One level of one station (the same rows serve every map): key station × 800 + level.</summary>
public sealed class RefStation : RefBase
{
    /// <summary>Levels per station in the key.</summary>
    public const int LevelsPerStation = 800;

    public static Dictionary<int, RefStation> cacheMap => RefCache<int, RefStation>.Instance.Map;

    public int Id { get; private set; }

    public int Level { get; private set; }

    /// <summary>Cash price of the step from the level below to this level (level 1: the unlock price).</summary>
    public double Cost { get; private set; }

    public double GainPerSecondPerPassenger { get; private set; }

    /// <summary>1 marks a milestone level.</summary>
    public int BigUpdate { get; private set; }

    public int Station { get; private set; }

    public override string GetFirstKeyName() => "Id";

    public override void LoadByLine(TableRow row, int line)
    {
        base.LoadByLine(row, line);
        Id = GetInt("Id");
        Level = GetInt("Level");
        Cost = GetDouble("Cost");
        GainPerSecondPerPassenger = GetDouble("GainPerSecondPerPassenger");
        BigUpdate = GetInt("BigUpdate");
        Station = GetInt("Station");
    }

    /// <summary>The row with that id; ids below 1 read as 1.</summary>
    public static RefStation? GetRef(int index)
    {
        if (index < 1)
        {
            index = 1;
        }

        if (cacheMap.TryGetValue(index, out var record))
        {
            return record;
        }

        Log.Error("error RefStation key:" + index.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public static RefStation? GetRef(int stationId, int level) => GetRef((stationId * LevelsPerStation) + level);
}
