using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Stats;

/// <summary>
/// One progress plot of the statistics: a title with the latest value, a line over time on a log scale with
/// a grid line and a label at powers of ten, the time at both ends and the middle, and the prestige resets
/// marked. Built from the game's widgets; filled by <see cref="Show"/>.
/// </summary>
public sealed class ProgressChart : Behaviour
{
    public const float Width = 620f;
    public const float Height = 330f;

    private const int YLabels = 5;
    private const float PlotLeft = 110f;
    private const float PlotTop = 48f;
    private const float PlotBottom = 44f;

    private Text title = null!;
    private Text latest = null!;
    private LinePlot plot = null!;
    private Text empty = null!;
    private readonly Text[] yLabels = new Text[YLabels];
    private readonly Text[] xLabels = new Text[3];

    public LinePlot Plot => plot;

    public string TitleText => title.Content;

    public string LatestText => latest.Content;

    public string EmptyText => empty.SceneObject.ActiveSelf ? empty.Content : string.Empty;

    /// <summary>The labels of the value axis shown, lowest first.</summary>
    public IEnumerable<string> ValueLabels => yLabels.Where(l => l.SceneObject.ActiveSelf).Select(l => l.Content);

    public IEnumerable<string> TimeLabels => xLabels.Select(l => l.Content);

    public static SceneObject Build(SceneObject parent, string name)
    {
        var root = Ui.Node(parent, name);
        root.RaycastTarget = false;
        var title = Ui.Text(root.SceneObject, "Title", string.Empty, Theme.CaptionSize, Theme.BodyText, bold: true);
        title.At(0f, 0f, 360, 40).Move(180, 20);
        title.Alignment = TextAnchor.MiddleLeft;
        title.ShrinkToFit = true;
        var latest = Ui.Text(root.SceneObject, "Latest", string.Empty, Theme.CaptionSize, Theme.IncomeText, bold: true);
        latest.At(1f, 0f, 250, 40).Move(-125, 20);
        latest.Alignment = TextAnchor.MiddleRight;
        latest.ShrinkToFit = true;

        var back = Ui.Panel(root.SceneObject, "Back", Rgba.FromHex("#F1F3F5"));
        back.Radius = Theme.ButtonRadius;
        back.AnchorMin = Vector2.Zero;
        back.AnchorMax = Vector2.One;
        back.Size = new Vector2(-PlotLeft, -(PlotTop + PlotBottom));
        back.SceneObject.LocalPosition = new Vector2(PlotLeft / 2f, (PlotTop - PlotBottom) / 2f);
        back.RaycastTarget = false;
        var plot = back.SceneObject.Scene.CreateObject("Plot", back.SceneObject).AddComponent<LinePlot>();
        plot.Stretch(12, 14, 12, 14);
        var empty = Ui.Text(back.SceneObject, "Empty", string.Empty, Theme.CaptionSize, Theme.SecondaryText);
        empty.Stretch(24, 0, 24, 0);
        empty.Wrap = true;
        empty.ShrinkToFit = true;

        var chart = root.SceneObject.AddComponent<ProgressChart>();
        chart.title = title;
        chart.latest = latest;
        chart.plot = plot;
        chart.empty = empty;
        for (var i = 0; i < YLabels; i++)
        {
            var label = Ui.Text(root.SceneObject, "Y" + i, string.Empty, Theme.SmallSize, Theme.SecondaryText, bold: true);
            label.At(0f, 0f, PlotLeft - 10, 30);
            label.Alignment = TextAnchor.MiddleRight;
            label.ShrinkToFit = true;
            chart.yLabels[i] = label;
        }

        string[] ends = ["XStart", "XMiddle", "XEnd"];
        TextAnchor[] anchors = [TextAnchor.MiddleLeft, TextAnchor.MiddleCenter, TextAnchor.MiddleRight];
        for (var i = 0; i < 3; i++)
        {
            var label = Ui.Text(root.SceneObject, ends[i], string.Empty, Theme.SmallSize, Theme.SecondaryText, bold: true);
            label.At(0f, 1f, 190, 32).Move(PlotLeft + 12 + ((Width - PlotLeft - 24) * i / 2f) + ((1 - i) * 95f), -PlotBottom / 2f);
            label.Alignment = anchors[i];
            label.ShrinkToFit = true;
            chart.xLabels[i] = label;
        }

        return root.SceneObject;
    }

    /// <summary>
    /// The powers of ten a log axis spans for <paramref name="values"/>: from the one at or below the least
    /// value above 0 to the one at or above the greatest, at least one decade; null when no value is above 0.
    /// </summary>
    public static (int Low, int High)? LogDecades(IEnumerable<double> values)
    {
        var least = double.PositiveInfinity;
        var most = 0.0;
        foreach (var value in values)
        {
            if (value > 0 && double.IsFinite(value))
            {
                least = Math.Min(least, value);
                most = Math.Max(most, value);
            }
        }

        if (most <= 0)
        {
            return null;
        }

        var low = (int)Math.Floor(Math.Log10(least));
        var high = (int)Math.Ceiling(Math.Log10(most));
        return (low, Math.Max(high, low + 1));
    }

    /// <summary>
    /// Draws <paramref name="points"/> (Unix seconds, values) between <paramref name="from"/> and
    /// <paramref name="to"/>, with a mark at each time of <paramref name="resets"/>. The line breaks where two
    /// points lie more than <paramref name="gap"/> seconds apart: the game was not running in between.
    /// </summary>
    public void Show(string titleText, string latestText, IReadOnlyList<(long Time, double Value)> points, IEnumerable<long> resets,
        long from, long to, long gap, Func<double, string> format, string[] timeLabels)
    {
        title.Content = titleText;
        latest.Content = latestText;
        for (var i = 0; i < 3; i++)
        {
            xLabels[i].Content = timeLabels[i];
        }

        var span = Math.Max(1, to - from);
        var shown = points.Where(p => p.Time >= from && p.Time <= to).ToList();
        var decades = LogDecades(shown.Select(p => p.Value));
        var marks = resets.Where(t => t >= from && t <= to).Select(t => (float)((t - from) / (double)span));
        if (decades is not { } axis)
        {
            plot.Set([], [], marks);
            foreach (var label in yLabels)
            {
                label.SceneObject.SetActive(false);
            }

            empty.SceneObject.SetActive(true);
            empty.Content = ScreenKit.Loc(shown.Count == 0 ? "Nothing sampled in this time yet." : "Nothing above 0 in this time yet.");
            return;
        }

        empty.SceneObject.SetActive(false);
        var (low, high) = axis;
        var decadesShown = high - low;
        float X(double time) => (float)((time - from) / span);
        float Y(double value) => value > 0 ? (float)((Math.Log10(value) - low) / decadesShown) : float.NaN;
        var line = new List<Vector2>(shown.Count + 8);
        for (var i = 0; i < shown.Count; i++)
        {
            if (i > 0 && shown[i].Time - shown[i - 1].Time > gap)
            {
                line.Add(new Vector2(X((shown[i].Time + shown[i - 1].Time) / 2.0), float.NaN));
            }

            line.Add(new Vector2(X(shown[i].Time), Y(shown[i].Value)));
        }

        plot.Set(line, Enumerable.Range(0, decadesShown + 1).Select(k => (float)k / decadesShown), marks);

        // At most five labels: every decade, or every second, third… on a tall axis.
        var step = (int)Math.Ceiling(decadesShown / (double)(YLabels - 1));
        var plotHeight = Height - PlotTop - PlotBottom - 28;
        for (var i = 0; i < YLabels; i++)
        {
            var power = low + (i * step);
            var label = yLabels[i];
            label.SceneObject.SetActive(power <= high);
            if (power > high)
            {
                continue;
            }

            label.Content = format(Math.Pow(10, power));
            var y = PlotTop + 14 + (plotHeight * (1f - ((power - low) / (float)decadesShown)));
            label.SceneObject.LocalPosition = new Vector2((PlotLeft - 10) / 2f, y);
        }
    }
}
