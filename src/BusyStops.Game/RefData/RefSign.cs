using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>One reward of one sign-in day; a day may have several.</summary>
public sealed class RefSign : RefBase
{
    public static Dictionary<int, RefSign> cacheMap => RefCache<int, RefSign>.Instance.Map;

    /// <summary>The rows of each day in table order.</summary>
    public static Dictionary<int, List<RefSign>> daySign => Indexes.Instance.DaySign;

    public int Index { get; private set; }

    public int Day { get; private set; }

    public SignRewardType RewardType { get; private set; }

    public int RewardNum { get; private set; }

    /// <summary>The <see cref="RefBoost"/> index of a boost reward.</summary>
    public int Param { get; private set; }

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(TableRow row, int line)
    {
        base.LoadByLine(row, line);
        Index = GetInt("Index");
        Day = GetInt("Day");
        RewardType = GetEnum<SignRewardType>("RewardType");
        RewardNum = GetInt("RewardNum");
        Param = GetInt("Param");

        if (!daySign.TryGetValue(Day, out var rows))
        {
            rows = [];
            daySign[Day] = rows;
        }

        rows.Add(this);
    }

    public static RefSign? GetRef(int day)
    {
        if (cacheMap.TryGetValue(day, out var record))
        {
            return record;
        }

        Log.Error("error RefSign key:" + day.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>The rows of the day in table order, or none (logged) when the day has no row.</summary>
    public static List<RefSign>? GetSignListByDay(int day)
    {
        if (daySign.TryGetValue(day, out var rows))
        {
            return rows;
        }

        Log.Error("the day is not exit");
        return null;
    }

    private sealed class Indexes : Singleton<Indexes>
    {
        public Dictionary<int, List<RefSign>> DaySign { get; } = [];
    }
}
