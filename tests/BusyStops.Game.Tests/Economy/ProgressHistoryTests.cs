/*
 * Plays a headless game on an in-memory store and checks the sampled series: their size, order and
 * time span, and that they survive a restart through the save. The long run takes a Snapshot
 * before and after Restart and compares the two with SnapshotComparer. Other tests feed SeriesText
 * good and damaged text, plant a broken series in the store before the game starts, or fill a
 * ProgressSeries by hand to trace the merging. Whatever should be loaded has to be in the store
 * before StartAndWait.
 */
using BusyStops.Game.Automation;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Tests.Economy;

/// <summary>The series behind the statistics' plots: sampled while the game runs, bounded, kept in the save.</summary>
public sealed class ProgressHistoryTests
{
    private static readonly DateTimeOffset Start = new(2026, 4, 1, 8, 0, 0, TimeSpan.Zero);

    [Fact]
    public void After_thirty_days_of_sessions_every_series_is_bounded_and_reads_back_the_same_after_a_restart()
    {
        var store = new InMemoryPreferencesStore();
        using var host = new HeadlessHost(store, start: Start) { ShowCity = false };
        host.StartAndWait();
        host.FollowTutorial();
        // The fixed seed makes the thirty days of play repeatable.
        var player = new RandomPlayer(new Random(5), host.ScriptedAds);

        // Two hours of play a day at one-second frames, away the rest of the day.
        for (var day = 0; day < 30; day++)
        {
            for (var second = 0; second < 2 * 3600; second++)
            {
                player.Act();
                host.RunFrame(1.0);
            }

            host.Away(TimeSpan.FromHours(22));
        }

        var history = ProgressHistory.Instance;
        var before = Snapshot();
        foreach (var ((figure, map, range), points) in before)
        {
            var name = $"{figure} {map} {range}";
            var capacity = range switch { ProgressRange.Hour => ProgressSeries.HourPoints, ProgressRange.Day => ProgressSeries.DayPoints, _ => ProgressSeries.AllTimePoints };
            Assert.InRange(points.Count, 1, capacity);
            // Equal neighbouring times are allowed, only a step back is not.
            Assert.True(points.Zip(points.Skip(1)).All(p => p.First.Time <= p.Second.Time), name + " goes back in time");
            var span = points[^1].Time - points[0].Time;
            if (range == ProgressRange.Hour)
            {
                Assert.InRange(span, 0, 3600);
            }
            else if (range == ProgressRange.Day)
            {
                Assert.InRange(span, 0, 86400);
            }
            else
            {
                // All time still reaches back to the first day, in merged points.
                Assert.True(points[0].Time < Start.ToUnixTimeSeconds() + (2 * 86400), name + " lost its first days");
                // Merging takes a limited number of points at a time, so a series that has reached
                // its bound should stay well over half full.
                Assert.True(points.Count > ProgressSeries.AllTimePoints / 2, name + " merged more than it had to");
            }
        }

        Assert.True(before[(ProgressFigure.Income, -1, ProgressRange.AllTime)][^1].Value > 0, "the sessions earned no income");
        var saved = store.Entries.Where(e => e.Key.StartsWith("Progress_", StringComparison.Ordinal)).Sum(e => e.Value.StringValue!.Length);
        Assert.True(saved < 200_000, $"the series take {saved} characters of the save");

        // The restarted game has only the store to read from, so equality afterwards shows that
        // the save holds each point in full.
        host.Restart();
        Assert.Equal(before, Snapshot(), new SnapshotComparer());
    }

    [Fact]
    public void A_prestige_reset_is_marked_with_its_city_and_the_mark_survives_a_restart()
    {
        var store = new InMemoryPreferencesStore();
        using var host = new HeadlessHost(store, start: Start) { ShowCity = false };
        host.StartAndWait();
        host.RunSeconds(60);
        var respawn = RespawnMgr.Instance.GetRespawn(0)!;
        // The exact cost is added first, since TryRespawn must succeed for there to be a mark.
        CurrencyMgr.Instance.AddGold(0, respawn.GetRespawnCost());
        Assert.True(respawn.TryRespawn());
        // Taken directly after the reset, before further frames move the clock away from the
        // marked second.
        var when = ProgressHistory.UnixNow;
        host.RunSeconds(60);

        host.Restart();

        // The mark is a point whose value is the city's number, here 0.
        Assert.Equal([(when, 0.0)], ProgressHistory.Instance.Resets);
    }

    /// <summary>
    /// The second text holds time 1000 twice: repeated times are legal and both points are kept in
    /// order.
    /// </summary>
    [Theory]
    [InlineData("1000:5")]
    [InlineData("1000:5;1000:6;2000:0")]
    [InlineData("")]
    public void A_series_text_reads_back_what_was_written(string text)
    {
        Assert.True(SeriesText.TryRead(text, out var points));
        Assert.Equal(text, SeriesText.Write(points));
    }

    /// <summary>
    /// Covers text without a separator or a value, negative time or value, numbers that are not
    /// finite, times that run backwards and a trailing semicolon. One bad point refuses the whole
    /// text.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1000")]
    [InlineData("1000:")]
    [InlineData("-5:1")]
    [InlineData("1000:-1")]
    [InlineData("1000:NaN")]
    [InlineData("1000:Infinity")]
    [InlineData("2000:1;1000:1")]
    [InlineData("1000:1;")]
    public void A_damaged_series_text_is_refused(string text) => Assert.False(SeriesText.TryRead(text, out _));

    [Fact]
    public void A_damaged_series_in_the_save_starts_that_plot_again_and_the_game_plays()
    {
        var store = new InMemoryPreferencesStore();
        var key = ProgressHistory.KeyOf(ProgressFigure.Income, 0, ProgressRange.Hour);
        // The first point is sound and the second is not. Two sample intervals later the plot
        // holds exactly two points, so the sound one was dropped too; keeping it would give three.
        store.SetString(key, "1000:5;x");
        using var host = new HeadlessHost(store, start: Start) { ShowCity = false };
        host.StartAndWait();
        host.RunSeconds(2 * ProgressHistory.SampleSeconds);

        Assert.Contains(host.CapturedLog.Warnings, line => line.Contains(key, StringComparison.Ordinal));
        Assert.Equal(2, ProgressHistory.Instance.Points(ProgressFigure.Income, 0, ProgressRange.Hour).Count);
    }

    [Fact]
    public void An_all_time_series_over_its_bound_merges_its_oldest_points_in_pairs()
    {
        using var host = new HeadlessHost(start: Start) { ShowCity = false };
        host.StartAndWait();
        var series = new ProgressSeries("Progress_Test", ProgressRange.AllTime);
        // The bound is included, so this adds AllTimePoints + 1 points and the last one goes a
        // single point over.
        for (var i = 0; i <= ProgressSeries.AllTimePoints; i++)
        {
            series.Add(1000 + i, i);
        }

        // The oldest 200 points become 100, leaving AllTimePoints + 1 − 100. A pair keeps its
        // later time and its mean value: (1000, 0) and (1001, 1) give (1001, 0.5), and (1198, 198)
        // and (1199, 199) give (1199, 198.5). The point at 1200 is the first left untouched.
        Assert.Equal(ProgressSeries.AllTimePoints - 99, series.Points.Count);
        Assert.Equal((1001L, 0.5), series.Points[0]);
        Assert.Equal((1199L, 198.5), series.Points[99]);
        Assert.Equal((1200L, 200.0), series.Points[100]);
        Assert.Equal((1000L + ProgressSeries.AllTimePoints, ProgressSeries.AllTimePoints), series.Points[^1]);
    }

    /// <summary>
    /// Copies the points into new lists, so later samples or a restart cannot change a snapshot
    /// already taken. Income is read for −1 and for each map number, Cash only under −1.
    /// </summary>
    private static Dictionary<(ProgressFigure, int, ProgressRange), List<(long Time, double Value)>> Snapshot()
    {
        var snapshot = new Dictionary<(ProgressFigure, int, ProgressRange), List<(long Time, double Value)>>();
        foreach (var range in Enum.GetValues<ProgressRange>())
        {
            for (var map = -1; map < MapMgr.MapCount; map++)
            {
                snapshot[(ProgressFigure.Income, map, range)] = [.. ProgressHistory.Instance.Points(ProgressFigure.Income, map, range)];
            }

            snapshot[(ProgressFigure.Cash, -1, range)] = [.. ProgressHistory.Instance.Points(ProgressFigure.Cash, -1, range)];
        }

        return snapshot;
    }

    /// <summary>
    /// Lists compare by reference, so this compares the points in order, with times and values
    /// exactly equal. Using the count as hash code is enough, since equal snapshots have equal
    /// counts.
    /// </summary>
    private sealed class SnapshotComparer : IEqualityComparer<Dictionary<(ProgressFigure, int, ProgressRange), List<(long Time, double Value)>>>
    {
        public bool Equals(Dictionary<(ProgressFigure, int, ProgressRange), List<(long Time, double Value)>>? x, Dictionary<(ProgressFigure, int, ProgressRange), List<(long Time, double Value)>>? y) =>
            x!.Count == y!.Count && x.All(pair => y.TryGetValue(pair.Key, out var other) && pair.Value.SequenceEqual(other));

        public int GetHashCode(Dictionary<(ProgressFigure, int, ProgressRange), List<(long Time, double Value)>> obj) => obj.Count;
    }
}
