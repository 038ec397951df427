using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>A bought multiplier boost: its kind, multiple and duration.</summary>
public sealed class RefBoost : RefBase
{
    public static Dictionary<int, RefBoost> cacheMap => RefCache<int, RefBoost>.Instance.Map;

    /// <summary>The multiple of each kind, from the first row of that kind.</summary>
    public static Dictionary<BoostType, float> multipleDic => Indexes.Instance.MultipleDic;

    public int Index { get; private set; }

    public BoostType BoostType { get; private set; }

    public float Multiple { get; private set; }

    /// <summary>Duration in seconds.</summary>
    public int Time { get; private set; }

    public string IconStr { get; private set; } = string.Empty;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(TableRow row, int line)
    {
        base.LoadByLine(row, line);
        Index = GetInt("Index");
        BoostType = GetEnum<BoostType>("BoostType");
        Multiple = GetFloat("Multiple");
        Time = GetInt("Time");
        IconStr = GetString("IconStr");
        multipleDic.TryAdd(BoostType, Multiple);
    }

    public static RefBoost? GetRef(int index)
    {
        if (cacheMap.TryGetValue(index, out var record))
        {
            return record;
        }

        Log.Error("error RefBoost key:" + index.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>The multiple of the kind, or 0 when no row has it.</summary>
    public static float GetMultiple(BoostType type) => multipleDic.GetValueOrDefault(type);

    private sealed class Indexes : Singleton<Indexes>
    {
        public Dictionary<BoostType, float> MultipleDic { get; } = [];
    }
}
