/*
 * Turns a finished simulation report into four files: a CSV timeline, a Markdown milestone table
 * and two PNG plots. Write creates the folder and calls the four writers in turn; each writer
 * takes a full path and returns it, and can be called by itself when the folder already exists.
 * Both plots put base-10 logarithms on a plain linear axis and write the tick labels as powers of
 * ten, so a change to the plotted values needs the same change in the labels.
 */
using System.Globalization;
using System.Text;
using BusyStops.Game.Automation;
using ScottPlot;

namespace BusyStops.Tools.Simulation;

/// <summary>Writes a run's timeline as CSV and its plots as PNG files.</summary>
public static class ReportFiles
{
    public const string TimelineFile = "timeline.csv";
    public const string IncomePlotFile = "income.png";
    public const string SpendingPlotFile = "spending.png";
    public const string MilestoneFile = "milestones.md";

    /// <summary>Writes every file into <paramref name="dir"/>; returns their paths.</summary>
    public static IReadOnlyList<string> Write(SimulationReport report, string dir)
    {
        Directory.CreateDirectory(dir);
        var files = new List<string>
        {
            WriteTimeline(report, Path.Combine(dir, TimelineFile)),
            WriteMilestones(report, Path.Combine(dir, MilestoneFile)),
            WriteIncomePlot(report, Path.Combine(dir, IncomePlotFile)),
            WriteSpendingPlot(report, Path.Combine(dir, SpendingPlotFile)),
        };
        return files;
    }

    public static string WriteTimeline(SimulationReport report, string path)
    {
        // The column order here must match the order of the values in the row format below;
        // nothing checks it.
        var text = new StringBuilder("time_s,cash,income_per_s,stops,depot_level,managers,city\n");
        foreach (var s in report.Timeline)
        {
            // Invariant culture keeps a decimal comma from splitting a cell in two. Seconds keep
            // at most three decimals, while R writes cash and income so that they read back
            // exactly.
            text.Append(CultureInfo.InvariantCulture, $"{s.Seconds:0.###},{s.Cash:R},{s.IncomePerSecond:R},{s.Stops},{s.DepotLevel},{s.Managers},{s.City}\n");
        }

        File.WriteAllText(path, text.ToString());
        return path;
    }

    /// <summary>The milestone table as Markdown, for notes and the balance folder.</summary>
    public static string WriteMilestones(SimulationReport report, string path)
    {
        var text = new StringBuilder("| milestone | target | reached at | |\n|---|---|---|---|\n");
        foreach (var m in report.Milestones)
        {
            // A milestone meant for another kind of player than the one simulated names that
            // player and is not judged, even when it was reached. Only the run's own milestones
            // read ok or missed.
            var verdict = m.For != report.Options.Player ? "(" + m.For.ToString().ToLowerInvariant() + " target)" : m.Met ? "ok" : "missed";
            var reached = m.ReachedSeconds is { } t ? SimulationText.Duration(t) : "not reached";
            text.Append(CultureInfo.InvariantCulture, $"| {m.Name} | {m.Target} | {reached} | {verdict} |\n");
        }

        File.WriteAllText(path, text.ToString());
        return path;
    }

    /// <summary>Income per second over hours, on a log scale, with the milestones the run reached.</summary>
    public static string WriteIncomePlot(SimulationReport report, string path)
    {
        var plot = new Plot();
        // Samples without income are left out because the logarithm of zero is minus infinity; the
        // line then joins the samples on either side.
        var points = report.Timeline.Where(s => s.IncomePerSecond > 0).ToList();
        var xs = points.Select(s => s.Seconds / 3600).ToArray();
        // An income of 1000 is plotted at 3, which the axis labels 1e3.
        var ys = points.Select(s => Math.Log10(s.IncomePerSecond)).ToArray();
        var line = plot.Add.Scatter(xs, ys);
        line.MarkerSize = 0;
        line.LineWidth = 2;
        line.LegendText = "income per second";

        var palette = new ScottPlot.Palettes.Category10();
        // Starts at 1 so that no milestone takes the palette's first colour. It advances only for
        // milestones that are drawn, not for those skipped.
        var colour = 1;
        foreach (var milestone in report.Milestones)
        {
            if (milestone.IsDuration || milestone.ReachedSeconds is not { } at)
            {
                continue;
            }

            var mark = plot.Add.VerticalLine(at / 3600);
            mark.Color = palette.GetColor(colour++);
            mark.LinePattern = LinePattern.Dashed;
            mark.LegendText = milestone.Name + " (" + SimulationText.Duration(at) + ")";
        }

        // Whole-number ticks matter because the label rounds to no decimals: a tick at 2.4 would
        // read 1e2 as well.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            IntegerTicksOnly = true,
            LabelFormatter = y => "1e" + y.ToString("0", CultureInfo.InvariantCulture),
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
        };
        plot.Title(Title(report, "income per second"));
        plot.XLabel("hours");
        plot.YLabel("cash per second (log scale)");
        plot.ShowLegend(Alignment.LowerRight);
        plot.SavePng(path, 1000, 600);
        return path;
    }

    /// <summary>Cash spent over the run, by kind of purchase.</summary>
    public static string WriteSpendingPlot(SimulationReport report, string path)
    {
        var plot = new Plot();
        var kinds = Enum.GetValues<SpendKind>();
        var bars = new List<Bar>();
        var ticks = new List<Tick>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var spent = report.Spent[kinds[i]];
            // Nothing spent gives a bar of height 0, avoiding the logarithm of zero; spending
            // exactly 1 looks the same. Spending 100,000 gives height 5. The position i ties the
            // bar to the tick with its kind's name.
            bars.Add(new Bar { Position = i, Value = spent > 0 ? Math.Log10(spent) : 0, FillColor = Colors.SteelBlue });
            ticks.Add(new Tick(i, kinds[i].ToString()));
        }

        plot.Add.Bars(bars);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual([.. ticks]);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            IntegerTicksOnly = true,
            LabelFormatter = y => "1e" + y.ToString("0", CultureInfo.InvariantCulture),
        };
        plot.Axes.Margins(bottom: 0);
        plot.Title(Title(report, "cash spent by kind"));
        plot.YLabel("cash (log scale)");
        plot.SavePng(path, 1000, 600);
        return path;
    }

    private static string Title(SimulationReport report, string what)
    {
        var o = report.Options;
        // Hours become seconds because Duration is given seconds here, as it is for the
        // milestones.
        return $"{o.Player.ToString().ToLowerInvariant()}, {SimulationText.Duration(o.Hours * 3600)}, seed {o.Seed}{(o.Ads ? ", ads" : string.Empty)}: {what}";
    }
}
