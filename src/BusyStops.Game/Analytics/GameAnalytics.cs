using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Analytics;

/// <summary>
/// Composes the event names of advertisement requests and world progress. No analytics service takes
/// them, so each name is only returned, for an uploader to use once one is attached.
/// </summary>
public sealed class GameAnalytics : Singleton<GameAnalytics>
{
    public string Log_AD_Click(ADType adType) => adType + "_" + "Reward_Click";

    public string Log_AD_Done(ADType adType) => adType + "_" + "Reward_Done";

    public string Log_World_Unlock(int worldID, double level) =>
        string.Format(CultureInfo.InvariantCulture, "world_{0}_unlock", worldID) + "_" + LevelBucket(level);

    public string Log_World_Completed(int worldID, double level) =>
        string.Format(CultureInfo.InvariantCulture, "world_{0}_completed", worldID) + "_" + LevelBucket(level);

    /// <summary>The level bucket: five levels wide up to level 100, ten above.</summary>
    public static string LevelBucket(double level) => IsBelongRange(level, level <= 100 ? 5 : 10);

    /// <summary>
    /// The bucket of <paramref name="num"/> in steps of <paramref name="growth"/>: 7 and 10 are both
    /// "6_10" with growth 5; a fraction such as 7.5 is "5_10".
    /// </summary>
    public static string IsBelongRange(double num, int growth)
    {
        if (num == Math.Floor(num) && Math.Abs(num) < long.MaxValue)
        {
            var whole = (long)num;
            var a = whole / growth;
            var r = whole % growth;
            return r != 0
                ? Range((growth * a) + 1, growth * (a + 1))
                : Range((growth * (a - 1)) + 1, growth * a);
        }

        var floor = (long)Math.Floor(num / growth);
        return Range(floor * growth, (floor + 1) * growth);
    }

    private static string Range(long from, long to) =>
        from.ToString(CultureInfo.InvariantCulture) + "_" + to.ToString(CultureInfo.InvariantCulture);
}
