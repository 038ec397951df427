using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>One depot level.</summary>
public sealed class RefBus : RefBase
{
    public static Dictionary<int, RefBus> cacheMap => RefCache<int, RefBus>.Instance.Map;

    public int Level { get; private set; }

    public int BigUpdate { get; private set; }

    /// <summary>Tickets one bus carries per run.</summary>
    public double Capacity { get; private set; }

    /// <summary>Cash price of the step from the level below to this level.</summary>
    public double Cost { get; private set; }

    /// <summary>Road legs per second.</summary>
    public float Speed { get; private set; }

    public override string GetFirstKeyName() => "Level";

    public override void LoadByLine(TableRow row, int line)
    {
        base.LoadByLine(row, line);
        Level = GetInt("Level");
        BigUpdate = GetInt("BigUpdate");
        Capacity = GetDouble("Capacity");
        Cost = GetDouble("Cost");
        Speed = GetFloat("Speed");
    }

    public static RefBus? GetRef(int level)
    {
        if (cacheMap.TryGetValue(level, out var record))
        {
            return record;
        }

        Log.Error("error RefBus key:" + level.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
