using System.Globalization;
using System.Text;
using ScottPlot;

namespace BusyStops.Tools.Measuring;

/// <summary>Writes a session's memory readings as CSV and as a plot, and sums them up against the memory budget.</summary>
public static class MemoryCurveFiles
{
    public const string TableFile = "memory.csv";
    public const string PlotFile = "memory.png";

    /// <summary>The highest PSS a session may reach, in MB.</summary>
    public const double PssBudgetMb = 150;

    /// <summary>The minute from which a session's memory should stay flat: start-up is done and its garbage collected.</summary>
    public const double SettledMinute = 5;

    /// <summary>Writes both files into <paramref name="dir"/>; returns their paths.</summary>
    public static IReadOnlyList<string> Write(IReadOnlyList<MemorySample> samples, string dir, string title)
    {
        Directory.CreateDirectory(dir);
        var table = new StringBuilder("time_s,pss_kb,rss_kb,uss_kb,private_dirty_kb\n");
        foreach (var s in samples)
        {
            table.Append(CultureInfo.InvariantCulture, $"{s.Seconds:0.0},{s.Memory.PssKb},{s.Memory.RssKb},{s.Memory.UssKb},{s.Memory.PrivateDirtyKb}\n");
        }

        var tablePath = Path.Combine(dir, TableFile);
        File.WriteAllText(tablePath, table.ToString());

        var plot = new Plot();
        var minutes = samples.Select(static s => s.Seconds / 60).ToArray();
        Line(plot, minutes, samples.Select(static s => Mb(s.Memory.PssKb)).ToArray(), "PSS");
        Line(plot, minutes, samples.Select(static s => Mb(s.Memory.RssKb)).ToArray(), "RSS");
        Line(plot, minutes, samples.Select(static s => Mb(s.Memory.UssKb)).ToArray(), "USS");
        Line(plot, minutes, samples.Select(static s => Mb(s.Memory.PrivateDirtyKb)).ToArray(), "private dirty (heaps, buffers)");
        var budget = plot.Add.HorizontalLine(PssBudgetMb);
        budget.LinePattern = LinePattern.Dashed;
        budget.Color = Colors.Red;
        budget.LegendText = string.Create(CultureInfo.InvariantCulture, $"PSS budget, {PssBudgetMb:0} MB");
        var settled = plot.Add.VerticalLine(SettledMinute);
        settled.LinePattern = LinePattern.Dotted;
        settled.Color = Colors.Gray;
        settled.LegendText = string.Create(CultureInfo.InvariantCulture, $"minute {SettledMinute:0}: flat from here");
        plot.Axes.SetLimitsY(0, Math.Max(PssBudgetMb, samples.Count == 0 ? 0 : samples.Max(static s => Mb(s.Memory.RssKb))) * 1.15);
        plot.Title(title);
        plot.XLabel("minutes after the first playable frame");
        plot.YLabel("MB");
        plot.ShowLegend(Alignment.LowerRight);
        var plotPath = Path.Combine(dir, PlotFile);
        plot.SavePng(plotPath, 1000, 600);
        return [tablePath, plotPath];
    }

    /// <summary>The highest PSS; PSS, RSS and the private dirty pages at the settled minute (the first reading from it on) and at the end.</summary>
    public static MemoryCurveSummary Summarise(IReadOnlyList<MemorySample> samples)
    {
        if (samples.Count == 0)
        {
            return new MemoryCurveSummary(double.NaN, default, default);
        }

        var settled = samples.FirstOrDefault(static s => s.Seconds >= SettledMinute * 60, samples[^1]);
        return new MemoryCurveSummary(samples.Max(static s => Mb(s.Memory.PssKb)), settled.Memory, samples[^1].Memory);
    }

    private static void Line(Plot plot, double[] xs, double[] ys, string name)
    {
        var line = plot.Add.Scatter(xs, ys);
        line.MarkerSize = 3;
        line.LineWidth = 2;
        line.LegendText = name;
    }

    private static double Mb(long kb) => kb / 1024.0;
}

/// <summary>A memory curve summed up: its highest PSS in MB, and its readings at the settled minute and at the end.</summary>
public readonly record struct MemoryCurveSummary(double HighestPssMb, MemoryFacts Settled, MemoryFacts Last);
