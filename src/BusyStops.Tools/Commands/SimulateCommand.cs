/*
 * Parses the command line, plays one simulation behind a progress bar, then prints a milestone
 * table and a speed line and has the report files written. Run leads: TryParse fills the options
 * and both folders, Simulator.Run returns the report, MilestoneTable renders it and
 * ReportFiles.Write yields the file names to print. Arguments that do not parse end with code 2
 * before anything is played; a missed milestone shows in the table only and still returns 0.
 */
using System.Diagnostics;
using System.Globalization;
using BusyStops.Game.Automation;
using BusyStops.Tools.Simulation;
using Spectre.Console;

namespace BusyStops.Tools.Commands;

/// <summary>Plays the game headless with a scripted player and reports how it paces.</summary>
public sealed class SimulateCommand : IToolCommand
{
    public string Name => "simulate";

    public string Usage => "simulate [--player active|casual] [--hours H | --days D] [--seed N] [--ads] [--out DIR] [--data DIR]";

    public string Summary => "play the game headless with a scripted player; print the milestones, write timeline.csv and plots into DIR";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (!TryParse(args, out var options, out var outDir, out var dataDir, out var problem))
        {
            error.WriteLine(problem);
            error.WriteLine("usage: " + Usage);
            return 2;
        }

        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output) });
        var watch = Stopwatch.StartNew();
        // Assigned inside the progress callback. Start runs that callback before it returns, so
        // the report is set by the time it is read below.
        SimulationReport? report = null;
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask($"{options.Player.ToString().ToLowerInvariant()} {SimulationText.Duration(options.Hours * 3600)}");
                // The share is a fraction and the bar runs to 100, so 0.25 shows as 25%.
                report = Simulator.Run(options, dataDir, share => task.Value = share * 100);
            });
        watch.Stop();

        console.Write(MilestoneTable(report!));
        // Play time is counted from frames, not from the requested hours. The speed below divides
        // it by wall time: 43,200 s of play in 60 s prints 720x.
        var gameSeconds = report!.Frames * (double)Simulator.Frame;
        console.MarkupLineInterpolated(
            $"{report.Frames:N0} frames ({SimulationText.Duration(gameSeconds)} of play) in {watch.Elapsed.TotalSeconds:0.0} s: {gameSeconds / watch.Elapsed.TotalSeconds:N0}x real time; {report.Purchases:N0} purchases");
        foreach (var file in ReportFiles.Write(report, outDir))
        {
            // The interpolated form escapes the inserted path, so square brackets in a folder name
            // are not read as markup.
            console.MarkupLineInterpolated($"wrote {file}");
        }

        return 0;
    }

    /// <summary>
    /// A milestone meant for the other player stays in the table with that player's name after its
    /// target, but gets no verdict. Table cells are parsed as markup, so the report's texts are
    /// escaped while the coloured verdict is deliberately not.
    /// </summary>
    public static Table MilestoneTable(SimulationReport report)
    {
        var table = new Table().AddColumn("milestone").AddColumn("target").AddColumn("reached at").AddColumn("");
        var player = report.Options.Player;
        foreach (var milestone in report.Milestones)
        {
            var reached = milestone.ReachedSeconds is { } t ? SimulationText.Duration(t) : "not reached";
            table.AddRow(
                Markup.Escape(milestone.Name),
                Markup.Escape(milestone.Target + (milestone.For == player ? string.Empty : " (" + milestone.For.ToString().ToLowerInvariant() + ")")),
                Markup.Escape(reached),
                milestone.For != player ? string.Empty : milestone.Met ? "[green]ok[/]" : "[red]missed[/]");
        }

        return table;
    }

    /// <summary>
    /// Options may come in any order and a repeated one overrides the earlier. On failure problem
    /// holds the message, and options still holds the defaults set before the loop.
    /// </summary>
    internal static bool TryParse(string[] args, out SimulationOptions options, out string outDir, out string? dataDir, out string problem)
    {
        var player = PlayerKind.Active;
        var hours = 12.0;
        var seed = 1;
        var ads = false;
        outDir = "report";
        dataDir = null;
        problem = string.Empty;
        options = new SimulationOptions(player, hours);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Only peeked at here; the i++ after the switch consumes it.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                case "--ads":
                    ads = true;
                    // Continues the for loop, skipping that i++, because this flag has no value to
                    // consume.
                    continue;
                case "--player" when value is "active" or "casual":
                    player = value == "active" ? PlayerKind.Active : PlayerKind.Casual;
                    break;
                case "--hours" when TryPositive(value, out var h):
                    hours = h;
                    break;
                case "--days" when TryPositive(value, out var d):
                    // Shares one variable with --hours, so the later of the two wins: "--hours 5
                    // --days 2" plays 48 hours.
                    hours = d * 24;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    break;
                case "--out" when !string.IsNullOrWhiteSpace(value):
                    outDir = value;
                    break;
                // The data folder must already exist, whereas --out is accepted without that
                // check.
                case "--data" when !string.IsNullOrWhiteSpace(value) && Directory.Exists(value):
                    dataDir = value;
                    break;
                default:
                    // A known option lands here when its guard refused the value. "--seed x"
                    // reports a bad value, while a trailing "--seed" or an unknown word reports an
                    // unknown or incomplete option.
                    problem = value is null || arg is not ("--player" or "--hours" or "--days" or "--seed" or "--out" or "--data")
                        ? $"unknown or incomplete option \"{arg}\""
                        : $"bad value \"{value}\" for {arg}";
                    return false;
            }

            i++;
        }

        // Inside the repository the freshly generated tables are played, not the copy built with the tools.
        dataDir ??= RepoPaths.FindRoot() is { } root ? Path.Combine(root, "data") : null;
        options = new SimulationOptions(player, hours, seed, ads);
        return true;
    }

    /// <summary>
    /// Reads a decimal point whatever the system's locale. Zero, negatives, NaN, infinity and a
    /// missing value are refused.
    /// </summary>
    private static bool TryPositive(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && double.IsFinite(value);
}
