using System.Diagnostics;
using System.Globalization;

namespace BusyStops.Tools.Measuring;

/// <summary>
/// The frames a window wrote with --frame-stats ("START WORK" a line: the frame's start in Stopwatch ticks,
/// its update-and-draw time in microseconds), summed over a window of time.
/// </summary>
public static class FrameTimes
{
    /// <summary>Frames a second and the median and 99th-percentile frame time (ms) of the frames begun in [from, to).</summary>
    public static FrameSummary Summarise(IEnumerable<string> lines, long from, long to)
    {
        var works = new List<double>();
        foreach (var line in lines)
        {
            var space = line.IndexOf(' ');
            if (space <= 0
                || !long.TryParse(line.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out var start)
                || !long.TryParse(line.AsSpan(space + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var micros))
            {
                // The last line may be cut short by the end of the run.
                continue;
            }

            if (start >= from && start < to)
            {
                works.Add(micros / 1000.0);
            }
        }

        var seconds = (to - from) / (double)Stopwatch.Frequency;
        return works.Count == 0
            ? new FrameSummary(0, 0, double.NaN, double.NaN)
            : new FrameSummary(works.Count, works.Count / seconds, Figures.Percentile(works, 50), Figures.Percentile(works, 99));
    }
}

/// <summary>How many frames, frames a second, median and 99th-percentile frame time in milliseconds.</summary>
public readonly record struct FrameSummary(int Frames, double Fps, double MedianMs, double P99Ms);
