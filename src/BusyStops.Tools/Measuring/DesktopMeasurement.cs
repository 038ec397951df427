using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace BusyStops.Tools.Measuring;

/// <summary>
/// Runs one window at a time on its own virtual screen: it starts it, waits for its first frame and the
/// settling time, then measures its CPU time over the asked seconds, its memory at the end and the
/// frames it wrote, and closes it.
/// </summary>
public sealed partial class DesktopMeasurement(MeasureOptions options, string gameExecutable, string referenceExecutable, bool gameKnowsScenarios, TextWriter progress)
{
    /// <summary>What the game logs on its first frame with the city and the main screen drawn.</summary>
    public const string FirstPlayableLine = "First playable frame";

    private const string ReferenceReadyLine = "First frame drawn";

    private static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(3);

    /// <summary>The windows measured in a round: the game and the three references.</summary>
    public enum Subject
    {
        Game,
        Swap,
        Blank,
        Shapes,
    }

    /// <summary>What the game logs when its window loses the focus and it pauses.</summary>
    public const string PausedLine = "Window unfocused";

    /// <summary>The most times a game that paused on its own is measured.</summary>
    private const int Attempts = 3;

    /// <summary>
    /// Measures one subject. A game that should keep the focus but lost it on its virtual screen (it then
    /// pauses and reads as nearly idle) is measured again, at most <see cref="Attempts"/> times in all.
    /// Throws <see cref="MeasureFailure"/> with the window's own words when it does not run.
    /// </summary>
    public RunFigures Measure(Subject subject, string label)
    {
        for (var attempt = 1; ; attempt++)
        {
            var figures = MeasureOnce(subject, label, out var paused);
            if (!paused || attempt == Attempts)
            {
                return figures;
            }

            progress.WriteLine($"{label}: the game's window lost the focus and the game paused; measuring it again");
        }
    }

    private RunFigures MeasureOnce(Subject subject, string label, out bool paused)
    {
        paused = false;
        var folder = Directory.CreateTempSubdirectory("busystops-measure-").FullName;
        try
        {
            using var screen = VirtualScreen.Start(options.Width, options.Height);
            var stats = Path.Combine(folder, "frames.txt");
            var plan = options.Plan;
            RunFigures figures;
            using (var window = subject == Subject.Game
                ? MeasuredProcess.Start(gameExecutable, GameArguments(folder, stats, plan.GameScenario, plan.OpenWindow), screen.Display)
                : MeasuredProcess.Start(referenceExecutable, [subject.ToString().ToLowerInvariant(), "--window-size", options.WindowSize, "--frame-stats", stats], screen.Display))
            {
                progress.Write($"{label}: starting                    \r");
                if (!window.WaitFor(subject == Subject.Game ? FirstPlayableLine : ReferenceReadyLine, StartLimit))
                {
                    throw new MeasureFailure(Refusal(subject, window));
                }

                if (plan.Unfocused && subject == Subject.Game)
                {
                    screen.TakeFocusAway();
                    if (!window.WaitFor(PausedLine, TimeSpan.FromSeconds(10)))
                    {
                        throw new MeasureFailure("the game's window kept the focus on the virtual screen; idle-background cannot be measured");
                    }
                }

                // With a memory curve asked, the game's memory is read from the end of settling to the end, the
                // times counted from its first frame: until it settles (and collects start-up's garbage after
                // 90 frames) the game still holds what a prepared scenario's play left, which no player's start has.
                var curve = subject == Subject.Game && options.MemoryCurveDir is not null ? new MemoryCurve(window.Id, Stopwatch.GetTimestamp()) : null;
                Countdown(label, "settling", options.Settle, null);
                curve?.Sample();
                var from = Stopwatch.GetTimestamp();
                var ticksFrom = ProcFacts.ReadCpuTicks(window.Id);
                Countdown(label, "measuring", options.Seconds, curve);
                curve?.Sample();
                var ticksTo = ProcFacts.ReadCpuTicks(window.Id);
                var to = Stopwatch.GetTimestamp();
                var memory = ProcFacts.ReadMemory(window.Id);
                if (window.HasExited)
                {
                    throw new MeasureFailure($"the {subject.ToString().ToLowerInvariant()} window ended while it was measured:\n{Tail(window.Printed)}");
                }

                paused = subject == Subject.Game && !plan.Unfocused && window.Printed.Contains(PausedLine, StringComparison.Ordinal);
                window.Close(TimeSpan.FromSeconds(30));
                var cpu = (ticksTo - ticksFrom) / ProcFacts.TicksPerSecond / Stopwatch.GetElapsedTime(from, to).TotalSeconds * 100;
                var frames = File.Exists(stats) ? FrameTimes.Summarise(File.ReadLines(stats), from, to) : default;
                figures = new RunFigures(cpu, memory, frames, subject == Subject.Game ? FirstPlayableMs(window.Printed) : null, curve?.Samples);
            }

            // A prepared scenario is played before the window opens: its first frame is timed on a second start
            // from the save it left, as a player who comes back to that game starts it.
            if (subject == Subject.Game && gameKnowsScenarios && plan.GameScenario != MeasureOptions.Fresh)
            {
                using var again = MeasuredProcess.Start(gameExecutable, GameArguments(folder, stats + ".again", null, null), screen.Display);
                progress.Write($"{label}: timing a start from its save\r");
                progress.Flush();
                var started = again.WaitFor(FirstPlayableLine, StartLimit);
                again.Close(TimeSpan.FromSeconds(30));
                figures = figures with { FirstFrameMs = started ? FirstPlayableMs(again.Printed) : null };
            }

            return figures;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is harmless.
            }
        }
    }

    /// <summary>The milliseconds of the game's "First playable frame N ms" line, or null without one.</summary>
    public static double? FirstPlayableMs(string printed)
    {
        var match = FirstPlayablePattern().Match(printed);
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    private List<string> GameArguments(string folder, string stats, string? scenario, string? openWindow)
    {
        var args = new List<string> { "--data-dir", folder, "--window-size", options.WindowSize, "--no-audio", "--frame-stats", stats };
        if (scenario is not null && gameKnowsScenarios)
        {
            args.AddRange(["--scenario", scenario]);
        }

        if (openWindow is not null)
        {
            args.AddRange(["--open", openWindow]);
        }

        return args;
    }

    private void Countdown(string label, string phase, double seconds, MemoryCurve? curve)
    {
        var end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        var shown = -1;
        for (var now = Stopwatch.GetTimestamp(); now < end; now = Stopwatch.GetTimestamp())
        {
            curve?.SampleWhenDue();
            var left = Stopwatch.GetElapsedTime(now, end);
            var whole = (int)Math.Ceiling(left.TotalSeconds);
            if (whole != shown)
            {
                shown = whole;
                progress.Write(string.Create(CultureInfo.InvariantCulture, $"{label}: {phase}, {whole,3} s left   \r"));
                progress.Flush();
            }

            Thread.Sleep(left < TimeSpan.FromMilliseconds(250) ? left + TimeSpan.FromMilliseconds(1) : TimeSpan.FromMilliseconds(250));
        }
    }

    private static string Refusal(Subject subject, MeasuredProcess window)
    {
        var what = subject == Subject.Game ? "the game" : "the " + subject.ToString().ToLowerInvariant() + " reference";
        if (window.HasExited)
        {
            return $"{what} ended with code {window.ExitCode} before its first frame:\n{Tail(window.Printed)}";
        }

        return $"{what} showed no first frame within {StartLimit.TotalMinutes:0} minutes:\n{Tail(window.Printed)}";
    }

    private static string Tail(string printed)
    {
        var lines = printed.TrimEnd().Split('\n');
        return string.Join('\n', lines.Skip(Math.Max(0, lines.Length - 12)));
    }

    [GeneratedRegex(FirstPlayableLine + @" (\d+) ms")]
    private static partial Regex FirstPlayablePattern();
}

/// <summary>One window's figures from one run; with a memory curve asked, the game's memory all along.</summary>
public readonly record struct RunFigures(double CpuPercent, MemoryFacts Memory, FrameSummary Frames, double? FirstFrameMs, IReadOnlyList<MemorySample>? Curve = null);

/// <summary>A window that could not be measured; the message says why in its own words.</summary>
public sealed class MeasureFailure(string message) : Exception(message);
