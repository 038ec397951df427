using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using BusyStops.Tools.Measuring;
using static BusyStops.Tools.Measuring.DesktopMeasurement;

namespace BusyStops.Tools.Commands;

/// <summary>
/// Measures what the desktop game costs to run on this machine, beside three reference windows of the same
/// size measured in the same stretch of time: rounds of the game, a window that only presents, a blank
/// window and a busy one, each round in another order, and the medians and ranges of their figures with
/// the machine's load. Or, with a memory curve asked, one long session of the game alone.
/// </summary>
public sealed class MeasureDesktopCommand : IToolCommand
{
    public string Name => "measure-desktop";

    public string Usage => MeasureOptions.Usage;

    public string Summary => "run the game as it ships (a Release package build) on a scenario under a virtual screen beside a swap-only, a blank and a busy reference window; report CPU, memory, frame times, start time and the load average, or a long session's memory curve";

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
        var measureFolder = Path.Combine(root, "out", "measure");
        var game = Path.Combine(measureFolder, "game", "BusyStops.Desktop");
        var reference = Path.Combine(measureFolder, "reference", "BusyStops.ReferenceWindows");
        if (options.Build
            && !(Publish(Path.Combine(root, "src", "BusyStops.Desktop"), Path.GetDirectoryName(game)!, rid, error)
                && Publish(Path.Combine(root, "bench", "BusyStops.ReferenceWindows"), Path.GetDirectoryName(reference)!, rid, error, "--self-contained", "-p:PublishReadyToRun=true")))
        {
            return 1;
        }

        foreach (var executable in new[] { game, reference })
        {
            if (!File.Exists(executable))
            {
                error.WriteLine($"{executable} is missing: leave out --no-build so it is published first");
                return 1;
            }
        }

        var knowsScenarios = Help(game).Contains("--scenario", StringComparison.Ordinal);
        var plan = options.Plan;
        if (!knowsScenarios && plan.GameScenario != MeasureOptions.Fresh)
        {
            error.WriteLine($"this build of the game has no --scenario option, so only \"{MeasureOptions.Fresh}\" (a new game) can be measured, not \"{options.Scenario}\"");
            return 2;
        }

        var measurement = new DesktopMeasurement(options, game, reference, knowsScenarios, error);
        if (options.MemoryCurveDir is { } curveDir)
        {
            return MeasureMemoryCurve(options, measurement, curveDir, output, error);
        }

        var rounds = new List<Round>();
        Subject[] order = [Subject.Game, Subject.Swap, Subject.Blank, Subject.Shapes];
        try
        {
            for (var r = 0; r < options.Rounds; r++)
            {
                var figures = new Dictionary<Subject, RunFigures>();
                var load = 0.0;
                for (var k = 0; k < order.Length; k++)
                {
                    // Each round starts one further along, so no window always runs first or last.
                    var subject = order[(r + k) % order.Length];
                    figures[subject] = measurement.Measure(subject, $"round {r + 1}/{options.Rounds}, {subject.ToString().ToLowerInvariant()}");

                    // The load of the minute just measured; the round counts its highest.
                    load = Math.Max(load, ProcFacts.ReadLoadAverage());
                }

                var round = new Round(figures[Subject.Game], figures[Subject.Swap], figures[Subject.Blank], figures[Subject.Shapes], load);
                rounds.Add(round);
                error.Write(new string(' ', 60) + "\r");
                output.WriteLine(RoundLine(r + 1, round));
                if (LoadWarning(load) is { } warning)
                {
                    output.WriteLine(warning);
                }
            }
        }
        catch (MeasureFailure failure)
        {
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

    /// <summary>A line warning that the machine was busy, when the load average passed half its cores; else null.</summary>
    internal static string? LoadWarning(double load) => load > Environment.ProcessorCount / 2.0
        ? string.Create(CultureInfo.InvariantCulture, $"  warning: the load average reached {load:0.0}, above half of the {Environment.ProcessorCount} cores: other work ran beside this round, compare its ratios rather than its percentages")
        : null;

    /// <summary>One long session of the game alone, its memory read all along, written as a table and a plot.</summary>
    private static int MeasureMemoryCurve(MeasureOptions options, DesktopMeasurement measurement, string dir, TextWriter output, TextWriter error)
    {
        RunFigures figures;
        try
        {
            figures = measurement.Measure(Subject.Game, "memory curve, game");
        }
        catch (MeasureFailure failure)
        {
            error.WriteLine();
            error.WriteLine($"measure-desktop {options.Scenario}: {failure.Message}");
            return 1;
        }

        error.Write(new string(' ', 60) + "\r");
        var curve = figures.Curve ?? [];
        var title = string.Create(CultureInfo.InvariantCulture, $"{options.Scenario} at {options.WindowSize}, the game alone: memory over {(options.Settle + options.Seconds) / 60:0.#} minutes");
        var files = MemoryCurveFiles.Write(curve, dir, title);
        var summary = MemoryCurveFiles.Summarise(curve);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{title}: {curve.Count} readings every {MemoryCurve.Every.TotalSeconds:0} s; game CPU {figures.CpuPercent:0.0}%, {figures.Frames.Fps:0.0} fps, p99 frame {figures.Frames.P99Ms:0.0} ms, load average {ProcFacts.ReadLoadAverage():0.0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  PSS highest {summary.HighestPssMb:0.0} MB; from minute {MemoryCurveFiles.SettledMinute:0} to the end: {Change("PSS", summary.Settled.PssKb, summary.Last.PssKb)}, {Change("RSS", summary.Settled.RssKb, summary.Last.RssKb)}, {Change("private dirty", summary.Settled.PrivateDirtyKb, summary.Last.PrivateDirtyKb)}"));
        foreach (var file in files)
        {
            output.WriteLine("  wrote " + file);
        }

        return 0;
    }

    private static string Change(string name, long fromKb, long toKb) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {Mb(fromKb):0.0} → {Mb(toKb):0.0} MB ({Mb(toKb - fromKb):+0.0;-0.0} MB)");

    private static string RoundLine(int number, Round round) => string.Create(CultureInfo.InvariantCulture,
        $"round {number} (load average {round.Load:0.0}): game {round.Game.CpuPercent:0.0}% ({round.Game.Frames.Fps:0.0} fps, {round.Game.Frames.PresentedFps:0.0} presented, frame {round.Game.Frames.MedianMs:0.0} / p99 {round.Game.Frames.P99Ms:0.0} ms, PSS {Mb(round.Game.Memory.PssKb):0} MB), swap-only {round.Swap.CpuPercent:0.00}%, blank {round.Blank.CpuPercent:0.0}%, shapes {round.Shapes.CpuPercent:0.0}%: {round.RatioSwap:0.00}x swap-only, {round.RatioBlank:0.00}x blank, {round.RatioReference:0.00}x shapes");

    private static void WriteSummary(MeasureOptions options, List<Round> rounds, TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{options.Scenario} at {options.WindowSize}: {rounds.Count} rounds of {options.Seconds:0.#} s after {options.Settle:0.#} s settling; median (range)"));
        var rows = new (string Name, Func<Round, double> Value, string Format)[]
        {
            ("game CPU, % of one core", static r => r.Game.CpuPercent, "0.0"),
            ("swap-only window CPU, %", static r => r.Swap.CpuPercent, "0.00"),
            ("blank window CPU, %", static r => r.Blank.CpuPercent, "0.0"),
            ("shapes window CPU, %", static r => r.Shapes.CpuPercent, "0.0"),
            ("game / swap-only", static r => r.RatioSwap, "0.00"),
            ("game / blank", static r => r.RatioBlank, "0.00"),
            ("game / shapes", static r => r.RatioReference, "0.00"),
            ("game PSS, MB", static r => Mb(r.Game.Memory.PssKb), "0"),
            ("game RSS, MB", static r => Mb(r.Game.Memory.RssKb), "0"),
            ("game USS, MB", static r => Mb(r.Game.Memory.UssKb), "0"),
            ("game frames a second", static r => r.Game.Frames.Fps, "0.0"),
            ("game frames presented a second", static r => r.Game.Frames.PresentedFps, "0.0"),
            ("game frame time median, ms", static r => r.Game.Frames.MedianMs, "0.00"),
            ("game frame time p99, ms", static r => r.Game.Frames.P99Ms, "0.00"),
            ("first playable frame, ms", static r => r.Game.FirstFrameMs ?? double.NaN, "0"),
            ("load average", static r => r.Load, "0.0"),
        };
        foreach (var (name, value, format) in rows)
        {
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
            ["presentedFps"] = Median(static r => r.Game.Frames.PresentedFps),
            ["medianFrameMs"] = Median(static r => r.Game.Frames.MedianMs),
            ["p99FrameMs"] = Median(static r => r.Game.Frames.P99Ms),
            ["firstFrameMs"] = Median(static r => r.Game.FirstFrameMs ?? double.NaN),
            ["swapCpuPercent"] = Median(static r => r.Swap.CpuPercent),
            ["blankCpuPercent"] = Median(static r => r.Blank.CpuPercent),
            ["referenceCpuPercent"] = Median(static r => r.Shapes.CpuPercent),
            ["ratioSwap"] = Median(static r => r.RatioSwap),
            ["ratioBlank"] = Median(static r => r.RatioBlank),
            ["ratioReference"] = Median(static r => r.RatioReference),
            ["loadAverage"] = Median(static r => r.Load),
            ["cores"] = Environment.ProcessorCount,
        };

        // JSON has no NaN: a figure nobody measured is null.
        return JsonSerializer.Serialize(medians.ToDictionary(static p => p.Key, static p => p.Value is double d && double.IsNaN(d) ? null : p.Value));
    }

    private static double Mb(long kb) => kb / 1024.0;

    private static bool Publish(string project, string folder, string rid, TextWriter error, params string[] settings)
    {
        error.WriteLine($"publishing {Path.GetFileName(project)} (Release, {rid}) into {folder}");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "publish", project, "-c", "Release", "-r", rid, "-o", folder, "-nologo", "-v", "q" }.Concat(settings))
        {
            info.ArgumentList.Add(arg);
        }

        using var build = Process.Start(info)!;
        var printed = build.StandardOutput.ReadToEndAsync();
        var errors = build.StandardError.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode == 0)
        {
            return true;
        }

        error.WriteLine(printed.Result + errors);
        error.WriteLine($"the Release publish of {project} failed");
        return false;
    }

    private static string Help(string game)
    {
        var info = new ProcessStartInfo(game, "--help") { RedirectStandardOutput = true, UseShellExecute = false };
        using var help = Process.Start(info)!;
        var text = help.StandardOutput.ReadToEnd();
        help.WaitForExit();
        return text;
    }

    /// <summary>The figures of the four windows in one round, and the highest load average while they ran.</summary>
    internal readonly record struct Round(RunFigures Game, RunFigures Swap, RunFigures Blank, RunFigures Shapes, double Load)
    {
        public double RatioSwap => Game.CpuPercent / Swap.CpuPercent;

        public double RatioBlank => Game.CpuPercent / Blank.CpuPercent;

        public double RatioReference => Game.CpuPercent / Shapes.CpuPercent;
    }
}
