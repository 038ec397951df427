/*
 * Checks the names analytics gives to level ranges and events, and the JSON lines an attached
 * uploader writes. The naming tests compare returned strings, and GameAnalyticsIn starts the host
 * for those that need the running game. The uploader test starts the host itself, attaches a
 * writer, then parses what was written.
 */
using System.Text.Json;
using BusyStops.Game.Analytics;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.Rewards;

public sealed class AnalyticsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The upper bound is a multiple of the growth, and a whole level on that bound still belongs
    /// to the bucket it closes: 10 with growth 5 gives 6_10. A fractional level gets a different
    /// lower bound, so 7.5 gives 5_10.
    /// </summary>
    [Theory]
    [InlineData(7, 5, "6_10")]
    [InlineData(10, 5, "6_10")]
    [InlineData(1, 5, "1_5")]
    [InlineData(5, 5, "1_5")]
    [InlineData(100, 5, "96_100")]
    [InlineData(101, 10, "101_110")]
    [InlineData(110, 10, "101_110")]
    [InlineData(7.5, 5, "5_10")]
    [InlineData(0, 5, "-4_0")]
    public void Levels_fall_in_buckets_of_their_growth(double level, int growth, string bucket) =>
        Assert.Equal(bucket, GameAnalytics.IsBelongRange(level, growth));

    [Fact]
    public void World_names_use_five_wide_buckets_to_level_100_and_ten_wide_above()
    {
        Assert.Equal("world_2_unlock_6_10", GameAnalyticsIn().Log_World_Unlock(2, 7));
        // Level 150 closes a ten-wide bucket; five-wide ones would give 146_150.
        Assert.Equal("world_0_completed_141_150", GameAnalyticsIn().Log_World_Completed(0, 150));
        Assert.Equal("AdBoost_Reward_Click", GameAnalyticsIn().Log_AD_Click(ADType.AdBoost));
    }

    [Fact]
    public void An_attached_uploader_gets_the_first_login_and_writes_one_json_line_per_event_with_the_version()
    {
        var lines = new StringWriter();
        host.Start();
        // The uploader is attached before the first frame runs, and FirstLogin must reach it ahead
        // of the events sent below.
        DataStatistics.Instance.SetUploadDataStatistics(new JsonLinesStatistics(lines, host.WallClock));
        host.RunFrames(3);

        DataStatistics.Instance.StationUnlock(3, 0, 1);
        DataStatistics.Instance.GuideComplete(GuideId.ClickBus);

        var events = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["FirstLogin", "StationUnlock", "GuideComplete"], events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal(3, events[1].GetProperty("stationId").GetInt32());
        Assert.Equal("ClickBus", events[2].GetProperty("guide").GetString());
        Assert.All(events, e => Assert.Equal(GameVersion.Current, e.GetProperty("version").GetString()));
    }

    private GameAnalytics GameAnalyticsIn()
    {
        // Starts the host on the first call and reuses it afterwards, as one test calls this three
        // times.
        if (host.World is null)
        {
            host.Start();
        }

        return GameAnalytics.Instance;
    }
}
