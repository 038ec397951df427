using System.Globalization;
using System.Text;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Tests.Transport;

/// <summary>
/// Small tuning tables with round figures, so a test can state its amounts exactly. Every other table
/// comes from the shipped data.
/// </summary>
internal static class TestTables
{
    /// <summary>Every station level costs this much; level 1 is the unlock price.</summary>
    public const double LevelCost = 100;

    /// <summary>A passenger is worth the station's level in tickets (times the prestige factor).</summary>
    public static double Gain(int level) => level;

    /// <summary>Station milestone levels.</summary>
    public static readonly int[] StationMilestones = [10, 25, 50, 100, 200, 400, 800];

    /// <summary>Depot milestone levels.</summary>
    public static readonly int[] BusMilestones = [10, 100, 1000, 2400];

    public const double BusCapacity = 100;
    public const float BusSpeed = 0.5f;
    public const double BusLevelCost = 10;

    private static readonly Lazy<string> StationText = new(BuildStation);
    private static readonly Lazy<string> BusText = new(BuildBus);

    public static string Station => StationText.Value;

    public static string Bus => BusText.Value;

    /// <summary>Obstacle 0 blocks nothing; obstacle i blocks station 5i (FromTier 5i + 1) and takes 3600 s.</summary>
    public static string Obstacle
    {
        get
        {
            var text = new StringBuilder("Obstacles of the tests\nIndex\tBuildTimeInSeconds\tFromTier\tNumberOfRvPerHour\tSecondsReducedPerRv\tToTier\tCost\n");
            text.Append("0\t0\t0\t0\t0\t0\t0\n");
            for (var i = 1; i < 6; i++)
            {
                text.Append(Inv($"{i}\t3600\t{(5 * i) + 1}\t4\t300\t{(5 * i) + 5}\t50\n"));
            }

            return text.ToString();
        }
    }

    public static string Respawn(int factor)
    {
        var text = new StringBuilder("Prestige of the tests\nIndex\tRespawnCount\tAreaID\tFactor\tCost\tSuperCashGained\n");
        var index = 1;
        for (var map = 0; map < 5; map++)
        {
            for (var count = 0; count <= 5; count++)
            {
                text.Append(Inv($"{index++}\t{count}\t{map + 1}\t{(count == 0 ? factor : factor * 3 * count)}\t1000\t50\n"));
            }
        }

        return text.ToString();
    }

    /// <summary>An asset source with the test tables over the shipped data.</summary>
    public static InMemoryAssetSource Assets(int prestigeFactor = 1)
    {
        var assets = new InMemoryAssetSource(new FileAssetSource(FileAssetSource.DefaultRoot));
        assets.Set("refdata/station.tsv", Station);
        assets.Set("refdata/bus.tsv", Bus);
        assets.Set("refdata/obstacle.tsv", Obstacle);
        assets.Set("refdata/respawn.tsv", Respawn(prestigeFactor));
        return assets;
    }

    private static string BuildStation()
    {
        var text = new StringBuilder("Stations of the tests\nId\tLevel\tCost\tGainPerSecondPerPassenger\tBigUpdate\tStation\n", 30 * 800 * 24);
        for (var station = 0; station < 30; station++)
        {
            for (var level = 1; level <= 800; level++)
            {
                var milestone = Array.IndexOf(StationMilestones, level) >= 0 ? 1 : 0;
                text.Append(Inv($"{(station * 800) + level}\t{level}\t{LevelCost}\t{Gain(level)}\t{milestone}\t{station}\n"));
            }
        }

        return text.ToString();
    }

    private static string BuildBus()
    {
        var text = new StringBuilder("Depot of the tests\nLevel\tBigUpdate\tCapacity\tCost\tSpeed\n");
        for (var level = 1; level <= 2400; level++)
        {
            var milestone = Array.IndexOf(BusMilestones, level) >= 0 ? 1 : 0;
            text.Append(Inv($"{level}\t{milestone}\t{BusCapacity}\t{BusLevelCost}\t{BusSpeed}\n"));
        }

        return text.ToString();
    }

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
