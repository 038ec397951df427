using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Economy;

/// <summary>
/// One saved series of a progress plot, bounded: the last hour or the last day by time and count, or all
/// time, where the oldest points are merged in pairs (the later time, the mean value) whenever it grows
/// past <see cref="AllTimePoints"/>, so older stretches grow coarser and the series never longer. A change
/// reaches the save buffer with <see cref="Write"/>, which its owner calls before each flush.
/// </summary>
public sealed class ProgressSeries(string key, ProgressRange range)
{
    public const int HourPoints = 240;
    public const int DayPoints = 288;
    public const int AllTimePoints = 300;

    /// <summary>How many of the oldest points are merged in pairs when the all-time series is full.</summary>
    private const int MergedAtOnce = 200;

    private readonly List<(long Time, double Value)> points = [];
    private bool changed;

    public string Key { get; } = key;

    public ProgressRange Range { get; } = range;

    public IReadOnlyList<(long Time, double Value)> Points => points;

    /// <summary>The most points the series holds.</summary>
    public int Capacity => Range switch
    {
        ProgressRange.Hour => HourPoints,
        ProgressRange.Day => DayPoints,
        _ => AllTimePoints,
    };

    /// <summary>The seconds the series looks back; 0 for all time.</summary>
    public long Span => Range switch
    {
        ProgressRange.Hour => 3600,
        ProgressRange.Day => 86400,
        _ => 0,
    };

    /// <summary>Reads the saved points; a damaged series is logged and starts empty.</summary>
    public void Load()
    {
        points.Clear();
        var text = LocalDataBuffer.GetString(Key, string.Empty);
        if (!SeriesText.TryRead(text, out var read))
        {
            Log.Warning("Save key " + Key + " holds no series the game can read; its plot starts again");
            return;
        }

        points.AddRange(read);
        Bound();
    }

    /// <summary>Adds a point at <paramref name="time"/> (Unix seconds, never before the last point) and bounds the series.</summary>
    public void Add(long time, double value)
    {
        if (points.Count > 0 && time < points[^1].Time)
        {
            time = points[^1].Time;
        }

        points.Add((time, Kept(value)));
        Bound();
        changed = true;
    }

    /// <summary>Puts the series into the save buffer if it changed since the last time.</summary>
    public void Write()
    {
        if (changed)
        {
            changed = false;
            LocalDataBuffer.SetString(Key, SeriesText.Write(points));
        }
    }

    // As the save writes it (six digits), so a restart reads back the very points shown before it.
    private static double Kept(double value) =>
        double.IsFinite(value) && value > 0 ? double.Parse(value.ToString("G6", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) : 0;

    private void Bound()
    {
        if (Span > 0)
        {
            var newest = points.Count > 0 ? points[^1].Time : 0;
            var drop = 0;
            while (drop < points.Count && (points[drop].Time < newest - Span || points.Count - drop > Capacity))
            {
                drop++;
            }

            points.RemoveRange(0, drop);
            return;
        }

        while (points.Count > AllTimePoints)
        {
            var merged = Math.Min(MergedAtOnce, points.Count - (points.Count % 2));
            for (var i = 0; i < merged / 2; i++)
            {
                var (_, a) = points[2 * i];
                var (time, b) = points[(2 * i) + 1];
                points[i] = (time, Kept((a + b) / 2));
            }

            points.RemoveRange(merged / 2, merged / 2);
        }
    }
}
