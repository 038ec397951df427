using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>One obstacle of a map's station row (the same six serve every map).</summary>
public sealed class RefObstacle : RefBase
{
    public static Dictionary<int, RefObstacle> cacheMap => RefCache<int, RefObstacle>.Instance.Map;

    public int Index { get; private set; }

    /// <summary>Seconds of work to clear it, from the BuildTimeInSeconds column.</summary>
    public int RemoveTime { get; private set; }

    /// <summary>The 1-based number of the station it blocks.</summary>
    public int FromTier { get; private set; }

    public int NumberOfRvPerHour { get; private set; }

    public int SecondsReducedPerRv { get; private set; }

    public int ToTier { get; private set; }

    public double Cost { get; private set; }

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(TableRow row, int line)
    {
        base.LoadByLine(row, line);
        Index = GetInt("Index");
        RemoveTime = GetInt("BuildTimeInSeconds");
        FromTier = GetInt("FromTier");
        NumberOfRvPerHour = GetInt("NumberOfRvPerHour");
        SecondsReducedPerRv = GetInt("SecondsReducedPerRv");
        ToTier = GetInt("ToTier");
        Cost = GetDouble("Cost");
    }

    public static RefObstacle? GetRef(int index)
    {
        if (cacheMap.TryGetValue(index, out var record))
        {
            return record;
        }

        Log.Error("error RefObstacle key:" + index.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
