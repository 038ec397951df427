/*
 * Publishes the game and a reference-window program for Linux, then measures the game, a blank
 * window and a shapes window once in each round and reports how they compare. Run settles options,
 * paths, builds and scenario support before the first measurement, then lets DesktopMeasurement do
 * each run and gathers the figures as a list of Round. Each round is printed once it is complete;
 * WriteSummary and Json afterwards reduce the same list to medians. Results go to output while
 * progress and errors go to error, so output can be redirected by itself. The exit code is 2 for a
 * request that cannot be carried out, 1 for a failed build or measurement and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using BusyStops.Tools.Measuring;
using static BusyStops.Tools.Measuring.DesktopMeasurement;

namespace BusyStops.Tools.Commands;

/// <summary>
/// Measures what the desktop game costs to run on this machine, beside two reference windows of the same
/// size measured in the same stretch of time: rounds of the game, a blank window and a busy one, each
/// round in another order, and the medians and ranges of their figures.
/// </summary>
public sealed class MeasureDesktopCommand : IToolCommand
{
    public string Name => "measure-desktop";

    public string Usage => MeasureOptions.Usage;

    public string Summary => "run the game as it ships (a Release package build) on a scenario under a virtual screen beside a blank and a busy reference window; report CPU, memory, frame times and start time";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (!MeasureOptions.TryParse(args, out var options, out var problem))
        {
            error.WriteLine(problem);
            error.WriteLine("usage: " + Usage);
            return 2;
        }

        var root = RepoPaths.FindRoot();
        if (root is null)
        {
            error.WriteLine("measure-desktop runs from inside the repository (no " + RepoPaths.SolutionFile + " found above the current folder)");
            return 2;
        }

        // The game as it ships: published with the project's own package settings, as tools/package.sh does.
        var rid = RuntimeInformation.OSArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        // The folder is the same for every run, so a run that skips publishing measures whatever
        // an earlier one left here.
        var measureFolder = Path.Combine(root, "out", "measure");
        var game = Path.Combine(measureFolder, "game", "BusyStops.Desktop");
        var reference = Path.Combine(measureFolder, "reference", "BusyStops.ReferenceWindows");
        // The && stops at the first failed publish, and Publish has by then written the reason to
        // error, so nothing more is printed here.
        if (options.Build
            && !(Publish(Path.Combine(root, "src", "BusyStops.Desktop"), Path.GetDirectoryName(game)!, rid, error)
                && Publish(Path.Combine(root, "bench", "BusyStops.ReferenceWindows"), Path.GetDirectoryName(reference)!, rid, error, "--self-contained", "-p:PublishReadyToRun=true")))
        {
            return 1;
        }

        // Checked after publishing too, so a missing executable ends in a message here rather than
        // in an exception from Process.Start.
        foreach (var executable in new[] { game, reference })
        {
            if (!File.Exists(executable))
            {
                error.WriteLine($"{executable} is missing: leave out --no-build so it is published first");
                return 1;
            }
        }

        // The built game is asked itself, through its help text, because a build without the
        // option can still be measured on a new game. DesktopMeasurement gets the answer as well
        // and leaves the option out of the game's arguments when it is false.
        var knowsScenarios = Help(game).Contains("--scenario", StringComparison.Ordinal);
        var plan = options.Plan;
        if (!knowsScenarios && plan.GameScenario != MeasureOptions.Fresh)
        {
            error.WriteLine($"this build of the game has no --scenario option, so only \"{MeasureOptions.Fresh}\" (a new game) can be measured, not \"{options.Scenario}\"");
            return 2;
        }

        var measurement = new DesktopMeasurement(options, game, reference, knowsScenarios, error);
        var rounds = new List<Round>();
        // Subject also has Swap, which is not measured here; a subject added to this list also
        // needs a place in Round to be reported.
        Subject[] order = [Subject.Game, Subject.Blank, Subject.Shapes];
        try
        {
            for (var r = 0; r < options.Rounds; r++)
            {
                var figures = new Dictionary<Subject, RunFigures>();
                // With three subjects, round 1 runs game, blank, shapes; round 2 blank, shapes,
                // game; round 3 shapes, game, blank; round 4 repeats round 1. Each index comes up
                // once a round, so all three keys exist when the Round is built.
                for (var k = 0; k < order.Length; k++)
                {
                    // Each round starts one further along, so no window always runs first or last.
                    var subject = order[(r + k) % order.Length];
                    figures[subject] = measurement.Measure(subject, $"round {r + 1}/{options.Rounds}, {subject.ToString().ToLowerInvariant()}");
                }

                var round = new Round(figures[Subject.Game], figures[Subject.Blank], figures[Subject.Shapes]);
                rounds.Add(round);
                // Progress texts end in a carriage return and stay on the terminal's current line;
                // the spaces wipe that line before the result is printed over it.
                error.Write(new string(' ', 60) + "\r");
                output.WriteLine(RoundLine(r + 1, round));
            }
        }
        catch (MeasureFailure failure)
        {
            // Moves off the unfinished progress line so that the message does not overwrite it.
            // Rounds already printed stay in output, but no summary or JSON follows.
            error.WriteLine();
            error.WriteLine($"measure-desktop {options.Scenario}: {failure.Message}");
            return 1;
        }

        WriteSummary(options, rounds, output);
        if (options.Json)
        {
            output.WriteLine(Json(options, rounds));
        }

        return 0;
    }

    private static string RoundLine(int number, Round round) => string.Create(CultureInfo.InvariantCulture,
        $"round {number}: game {round.Game.CpuPercent:0.0}% ({round.Game.Frames.Fps:0.0} fps, frame {round.Game.Frames.MedianMs:0.0} / p99 {round.Game.Frames.P99Ms:0.0} ms, PSS {Mb(round.Game.Memory.PssKb):0} MB), blank {round.Blank.CpuPercent:0.0}%, shapes {round.Shapes.CpuPercent:0.0}%: {round.RatioBlank:0.00}x blank, {round.RatioReference:0.00}x shapes");

    private static void WriteSummary(MeasureOptions options, List<Round> rounds, TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{options.Scenario} at {options.WindowSize}: {rounds.Count} rounds of {options.Seconds:0.#} s after {options.Settle:0.#} s settling; median (range)"));
        // Each row pairs a label with the figure it takes from a round and the number format used
        // for its median, lowest and highest value.
        var rows = new (string Name, Func<Round, double> Value, string Format)[]
        {
            ("game CPU, % of one core", static r => r.Game.CpuPercent, "0.0"),
            ("blank window CPU, %", static r => r.Blank.CpuPercent, "0.0"),
            ("shapes window CPU, %", static r => r.Shapes.CpuPercent, "0.0"),
            ("game / blank", static r => r.RatioBlank, "0.00"),
            ("game / shapes", static r => r.RatioReference, "0.00"),
            ("game PSS, MB", static r => Mb(r.Game.Memory.PssKb), "0"),
            ("game RSS, MB", static r => Mb(r.Game.Memory.RssKb), "0"),
            ("game USS, MB", static r => Mb(r.Game.Memory.UssKb), "0"),
            ("game frames a second", static r => r.Game.Frames.Fps, "0.0"),
            ("game frame time median, ms", static r => r.Game.Frames.MedianMs, "0.00"),
            ("game frame time p99, ms", static r => r.Game.Frames.P99Ms, "0.00"),
            ("first playable frame, ms", static r => r.Game.FirstFrameMs ?? double.NaN, "0"),
        };
        foreach (var (name, value, format) in rows)
        {
            // NaN marks a figure a round did not yield, such as a missing first-frame time. It
            // must go before the statistics, since it sorts below every number and would become
            // the minimum: 10, NaN, 12 gives 11 (10–12).
            var values = rounds.Select(value).Where(static v => !double.IsNaN(v)).ToList();
            var text = values.Count == 0
                ? "none"
                : $"{Figures.Median(values).ToString(format, CultureInfo.InvariantCulture)} ({values.Min().ToString(format, CultureInfo.InvariantCulture)}–{values.Max().ToString(format, CultureInfo.InvariantCulture)})";
            output.WriteLine($"  {name,-30} {text}");
        }
    }

    /// <summary>One object of the medians, on one line, for scripts.</summary>
    internal static string Json(MeasureOptions options, IReadOnlyList<Round> rounds)
    {
        // Figures.Median gives NaN for an empty list and Math.Round passes it on, so a figure
        // missing from every round reaches the serializing step as NaN and becomes null there.
        double Median(Func<Round, double> value) => Math.Round(Figures.Median(rounds.Select(value).Where(static v => !double.IsNaN(v)).ToList()), 2);
        var medians = new Dictionary<string, object>
        {
            ["scenario"] = options.Scenario,
            ["windowSize"] = options.WindowSize,
            ["rounds"] = rounds.Count,
            ["cpuPercent"] = Median(static r => r.Game.CpuPercent),
            ["pssMB"] = Median(static r => Mb(r.Game.Memory.PssKb)),
            ["rssMB"] = Median(static r => Mb(r.Game.Memory.RssKb)),
            ["ussMB"] = Median(static r => Mb(r.Game.Memory.UssKb)),
            ["fps"] = Median(static r => r.Game.Frames.Fps),
            ["medianFrameMs"] = Median(static r => r.Game.Frames.MedianMs),
            ["p99FrameMs"] = Median(static r => r.Game.Frames.P99Ms),
            ["firstFrameMs"] = Median(static r => r.Game.FirstFrameMs ?? double.NaN),
            ["blankCpuPercent"] = Median(static r => r.Blank.CpuPercent),
            ["referenceCpuPercent"] = Median(static r => r.Shapes.CpuPercent),
            ["ratioBlank"] = Median(static r => r.RatioBlank),
            ["ratioReference"] = Median(static r => r.RatioReference),
        };

        // JSON has no NaN: a figure nobody measured is null.
        return JsonSerializer.Serialize(medians.ToDictionary(static p => p.Key, static p => p.Value is double d && double.IsNaN(d) ? null : p.Value));
    }

    /// <summary>
    /// Dividing by a double keeps the fraction: 1536 kB gives 1.5, not 1.
    /// </summary>
    private static double Mb(long kb) => kb / 1024.0;

    private static bool Publish(string project, string folder, string rid, TextWriter error, params string[] settings)
    {
        error.WriteLine($"publishing {Path.GetFileName(project)} (Release, {rid}) into {folder}");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting.
        // The extra settings come last.
        foreach (var arg in new[] { "publish", project, "-c", "Release", "-r", rid, "-o", folder, "-nologo", "-v", "q" }.Concat(settings))
        {
            info.ArgumentList.Add(arg);
        }

        using var build = Process.Start(info)!;
        // Standard output is drained in the background while standard error is read; reading one
        // to its end first could hang both processes once the other pipe filled up.
        var printed = build.StandardOutput.ReadToEndAsync();
        var errors = build.StandardError.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode == 0)
        {
            return true;
        }

        // The build has ended, so Result only waits for the rest of its text. Both streams are
        // shown on failure only.
        error.WriteLine(printed.Result + errors);
        error.WriteLine($"the Release publish of {project} failed");
        return false;
    }

    private static string Help(string game)
    {
        var info = new ProcessStartInfo(game, "--help") { RedirectStandardOutput = true, UseShellExecute = false };
        using var help = Process.Start(info)!;
        // Read to the end before waiting, because a child blocked on a full pipe would never exit.
        var text = help.StandardOutput.ReadToEnd();
        help.WaitForExit();
        return text;
    }

    /// <summary>The figures of the three windows in one round.</summary>
    internal readonly record struct Round(RunFigures Game, RunFigures Blank, RunFigures Shapes)
    {
        /// <summary>
        /// The ratio is taken within a round, so the summary shows the median of ratios, not the
        /// ratio of medians. Game and blank at 10/5, 12/3 and 30/10 give 2, 4 and 3, median 3,
        /// whereas the medians 12 and 5 would give 2.4.
        /// </summary>
        public double RatioBlank => Game.CpuPercent / Blank.CpuPercent;

        public double RatioReference => Game.CpuPercent / Shapes.CpuPercent;
    }
}
