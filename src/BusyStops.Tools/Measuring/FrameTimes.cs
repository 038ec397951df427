using System.Diagnostics;
using System.Globalization;

namespace BusyStops.Tools.Measuring;

/// <summary>
/// The frames a window wrote with --frame-stats ("START WORK [PRESENTED]" a line: the frame's start in
/// Stopwatch ticks, its update-and-draw time in microseconds, and 0 when the frame changed nothing shown
/// and was not presented; a line without it was presented), summed over a window of time.
/// </summary>
public static class FrameTimes
{
    /// <summary>Frames a second, frames presented a second and the median and 99th-percentile frame time (ms) of the frames begun in [from, to).</summary>
    public static FrameSummary Summarise(IEnumerable<string> lines, long from, long to)
    {
        var works = new List<double>();
        var presented = 0;
        foreach (var line in lines)
        {
            var space = line.IndexOf(' ');
            if (space <= 0 || !long.TryParse(line.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out var start))
            {
                continue;
            }

            var rest = line.AsSpan(space + 1);
            var second = rest.IndexOf(' ');
            var shown = second < 0 || rest[(second + 1)..] is not "0";
            if (!long.TryParse(second < 0 ? rest : rest[..second], NumberStyles.None, CultureInfo.InvariantCulture, out var micros))
            {
                // The last line may be cut short by the end of the run.
                continue;
            }

            if (start >= from && start < to)
            {
                works.Add(micros / 1000.0);
                presented += shown ? 1 : 0;
            }
        }

        var seconds = (to - from) / (double)Stopwatch.Frequency;
        return works.Count == 0
            ? new FrameSummary(0, 0, double.NaN, double.NaN, 0)
            : new FrameSummary(works.Count, works.Count / seconds, Figures.Percentile(works, 50), Figures.Percentile(works, 99), presented / seconds);
    }
}

/// <summary>How many frames, frames a second, median and 99th-percentile frame time in milliseconds, and frames presented a second.</summary>
public readonly record struct FrameSummary(int Frames, double Fps, double MedianMs, double P99Ms, double PresentedFps = double.NaN);
