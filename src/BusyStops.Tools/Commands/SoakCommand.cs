/*
 * Runs a seeded soak of the game and turns its report into text and an exit code. Run reads the
 * arguments, hands a progress callback to SoakRunner, prints one tab-separated row per sample and
 * then the totals, and judges last. Code 2 means bad arguments, 1 means unexpected errors or too
 * much memory growth, and 0 means neither was found.
 */
using System.Globalization;
using BusyStops.Tools.Soak;

namespace BusyStops.Tools.Commands;

/// <summary>`soak [--hours H] [--seed N]`: hours of random legal play with absences; fails on an unexpected error or a leak.</summary>
public sealed class SoakCommand : IToolCommand
{
    /// <summary>Managed memory may grow this much from the first hour to the last.</summary>
    public const double MemoryTolerance = 0.10;

    public string Name => "soak";

    public string Usage => "soak [--hours H] [--seed N]";

    public string Summary => "play H game hours (default 48) of random legal actions with absences; report memory and live objects";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        var hours = 48.0;
        var seed = 1;
        for (var i = 0; i < args.Length; i++)
        {
            // Each arm checks that a value exists before ++i consumes it, so a trailing "--hours"
            // falls through to false. A failed parse overwrites hours or seed with 0, which does
            // no harm because Run returns at once. NaN fails the range comparison.
            var ok = args[i] switch
            {
                "--hours" when i + 1 < args.Length => double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out hours) && hours > 0 && hours <= 10_000,
                "--seed" when i + 1 < args.Length => int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
                _ => false,
            };
            if (!ok)
            {
                error.WriteLine("usage: " + Usage);
                return 2;
            }
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        var report = new SoakRunner(seed).Run(hours, done => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {done:P0} after {watch.Elapsed.TotalSeconds:F0} s")));
        // The column order must match the row written for each sample below.
        output.WriteLine("hour\tmanaged KB\tpassengers\ttimers\thandlers\tbehaviours\tsaved keys\tactions");
        foreach (var s in report.Samples)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{s.Hours:F0}\t{s.ManagedBytes / 1024}\t{s.Passengers}\t{s.Timers}\t{s.Handlers}\t{s.Behaviours}\t{s.SavedKeys}\t{s.Actions}"));
        }

        var (first, last) = report.Memory;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{hours:F0} game hours in {watch.Elapsed.TotalSeconds:F0} s; absences {report.Absences}, restarts {report.Restarts}, city changes {report.MapChanges}, resets {report.Resets}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed memory: hour 1 {first / 1024} KB, last {last / 1024} KB, peak {report.PeakManagedBytes / 1024} KB"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"progress: {report.FinalProgress}"));
        // Lists the ten most frequent messages for information; only UnexpectedErrors affects the
        // exit code.
        foreach (var (message, count) in report.Errors.OrderByDescending(e => e.Value).Take(10))
        {
            output.WriteLine($"  error x{count}: {message}");
        }

        // Both checks run before returning, so one failure does not hide the other.
        var failed = false;
        if (report.UnexpectedErrors.Count > 0)
        {
            error.WriteLine("unexpected error lines: " + string.Join(" | ", report.UnexpectedErrors.Distinct().Take(10)));
            failed = true;
        }

        // Without a steady sample there is no baseline, and the memory check is skipped.
        if (report.SteadySample is { } steady)
        {
            // The baseline is the steady sample, not hour 1, so growth while the save still fills
            // up is not counted. From 100 MB to 112 MB gives 0.12, which exceeds the tolerance and
            // fails the run.
            var growth = (double)last / steady.ManagedBytes - 1;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"from hour {steady.Hours:F0}, when the save stopped growing ({steady.SavedKeys} keys), to the end: {growth:+0.0%;-0.0%}"));
            if (growth > MemoryTolerance)
            {
                error.WriteLine("managed memory grew by more than 10% once the city stopped growing");
                failed = true;
            }
        }

        return failed ? 1 : 0;
    }
}
