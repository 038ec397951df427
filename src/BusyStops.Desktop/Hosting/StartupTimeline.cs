using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// When each step of start-up was done, in milliseconds after the process started, logged with the
/// first playable frame: the budget for that frame is spent here, and the log says where.
/// </summary>
internal static class StartupTimeline
{
    private static readonly Stopwatch SinceMain = Stopwatch.StartNew();
    private static readonly List<(string Step, TimeSpan At)> Steps = [];

    /// <summary>Starts the clock; the first call to any member does, so Main calls this first.</summary>
    public static void Begin() => Mark("runtime");

    public static void Mark(string step)
    {
        lock (Steps)
        {
            Steps.Add((step, SinceMain.Elapsed));
        }
    }

    /// <summary>"runtime 70, window 190, ..." in milliseconds after the process started.</summary>
    public static string Describe(TimeSpan mainAfterStart)
    {
        var text = new StringBuilder();
        lock (Steps)
        {
            foreach (var (step, at) in Steps)
            {
                text.Append(text.Length == 0 ? string.Empty : ", ").Append(step).Append(' ')
                    .Append((mainAfterStart + at).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }

    /// <summary>The time from the process's start to the first <see cref="Mark"/>, from the time spent in Main so far.</summary>
    public static TimeSpan MainAfterStart(TimeSpan sinceProcessStart) => sinceProcessStart - SinceMain.Elapsed;
}
