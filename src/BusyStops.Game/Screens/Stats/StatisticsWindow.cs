/*
 * Lays out a pop-up of three pages and fills the visible one from the statistics, progress history
 * and idle cash singletons. Build creates the widgets under fixed names, and InitCtrl finds them
 * again by those paths and wires the buttons, so it must run before OnPreOpen or any refresh.
 * Shown, City and Range hold the whole selection; a click changes one of them and calls Refresh,
 * which redraws the buttons and then just the page shown. Update calls the same Refresh on a
 * timer, so a handler needs no drawing code of its own.
 */
using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Stats;

/// <summary>
/// The player's lifetime figures and progress, for all cities together or one city at a time (the city button
/// steps through them), on three pages: the figures; plots of the income per second and the cash over the
/// last hour, day or all time, on a log scale with the prestige resets marked; and the account of the last
/// time away. The model counts and samples; this window only reads, on opening and once a second.
/// </summary>
public sealed class StatisticsWindow : BaseWindowWrapper<StatisticsWindow>
{
    /// <summary>The rows in the order shown, with their language keys.</summary>
    public static readonly (StatKind Kind, string Key)[] Rows =
    [
        (StatKind.CashEarned, "Cash earned"),
        (StatKind.CashSpent, "Cash spent"),
        (StatKind.PassengersCarried, "Passengers carried"),
        (StatKind.BusRuns, "Bus runs"),
        (StatKind.OfflineCash, "Cash from offline earnings"),
        (StatKind.PrestigeResets, "Prestige resets"),
        (StatKind.BestIncome, "Best income per second"),
        (StatKind.ActiveSeconds, "Time played"),
        (StatKind.AwaySeconds, "Time away"),
    ];

    /// <summary>The range buttons of the plots, with their language keys.</summary>
    public static readonly (ProgressRange Range, string Key)[] Ranges =
    [
        (ProgressRange.Hour, "Last hour"),
        (ProgressRange.Day, "Last day"),
        (ProgressRange.AllTime, "All time"),
    ];

    /// <summary>
    /// The plots page needs this height: its lowest text is centred at 290 + 130 + 660 + 70 = 1150
    /// and is 56 high, so it ends at 1178 of 1180. Taller charts or a lower PageTop need a taller
    /// panel.
    /// </summary>
    public const float PanelHeight = 1180;

    private const float RowHeight = 70;
    /// <summary>
    /// Distance from the panel's top to where the pages start. The city button above is centred at
    /// 232 and 64 high, so it ends at 264 and leaves 26 free.
    /// </summary>
    private const float PageTop = 290;
    private const double RefreshSeconds = 1;

    /// <summary>
    /// Name is both the button's object name in Build and the path InitCtrl looks up; Key is the
    /// language key of its caption. The tabs array runs parallel to this table, so entry i here
    /// belongs to tabs[i].
    /// </summary>
    private static readonly (Page Page, string Name, string Key)[] Tabs =
    [
        (Page.Figures, "TabFigures", "Figures"),
        (Page.Plots, "TabPlots", "Plots"),
        (Page.Away, "TabAway", "Time away"),
    ];

    /// <summary>Stops with a line of their own in the account of the last time away; the others share one.</summary>
    private const int AccountStops = 5;

    /// <summary>
    /// Parallel to Rows, as labels is: index i is the same statistic in each. ValueOf depends on
    /// this and on the kind having a row, since FindIndex gives -1 for one that has none and the
    /// array access then throws.
    /// </summary>
    private readonly Text[] values = new Text[Rows.Length];
    private readonly Text[] labels = new Text[Rows.Length];
    private readonly Button[] tabs = new Button[Tabs.Length];
    private readonly Button[] rangeButtons = new Button[Ranges.Length];
    /// <summary>
    /// This and the widget fields below stay null until InitCtrl has found them, and so do the
    /// public getters that read them.
    /// </summary>
    private SceneObject figuresPage = null!;
    private SceneObject plotsPage = null!;
    private SceneObject awayPage = null!;
    private Text awayHeading = null!;
    private AccountRows account = null!;
    private ProgressChart incomeChart = null!;
    private ProgressChart cashChart = null!;
    private Text title = null!;
    private Text cityCaption = null!;
    private Text legend = null!;
    private Text sampling = null!;
    /// <summary>
    /// Seconds gathered since the last timed refresh. Refreshes caused by a click leave it alone,
    /// so one may be followed by a timed one almost at once.
    /// </summary>
    private double refreshTimer;

    /// <summary>
    /// The member names also serve as opening arguments: OnPreOpen parses a string such as "Away"
    /// into a page, so renaming a member changes which strings callers can pass.
    /// </summary>
    public enum Page
    {
        Figures,
        Plots,
        Away,
    }

    /// <summary>The city shown, or -1 for all of them.</summary>
    public int City { get; private set; } = -1;

    public Page Shown { get; private set; } = Page.Figures;

    public ProgressRange Range { get; private set; } = ProgressRange.Hour;

    public ProgressChart IncomeChart => incomeChart;

    public ProgressChart CashChart => cashChart;

    /// <summary>The lines of the account on the time-away page.</summary>
    public IReadOnlyList<AccountLine> AccountLines => account.Shown;

    public string AwayHeading => awayHeading.Content;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<StatisticsWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Statistics", 690, PanelHeight);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);
        for (var i = 0; i < Tabs.Length; i++)
        {
            var tab = ScreenKit.TextButton(p, Tabs[i].Name, Theme.RowBack, Tabs[i].Key, Theme.CaptionSize);
            // Centres the tabs about the middle for any number of them: with three, i - 1 gives
            // offsets of -208, 0 and 208, which leaves 12 between buttons 196 wide.
            tab.Graphic!.At(0.5f, 0f, 196, 64).Move((i - ((Tabs.Length - 1) / 2f)) * 208, 148);
        }

        var city = ScreenKit.TextButton(p, "BtnCity", Theme.Secondary, "All cities", Theme.CaptionSize);
        city.Graphic!.At(0.5f, 0f, 420, 64).Move(0, 232);

        var figures = Ui.Node(p, "Figures");
        figures.Stretch();
        for (var i = 0; i < Rows.Length; i++)
        {
            // The object name is built from the kind, for example "RowCashEarned", and InitCtrl
            // builds the same path to find the label and value. Alternating colours tell
            // neighbouring rows apart.
            var row = Ui.Panel(figures.SceneObject, "Row" + Rows[i].Kind, i % 2 == 0 ? Theme.RowBack : Theme.Panel);
            row.Radius = Theme.ButtonRadius;
            // The row's centre: row 0 lies at 290 + 10 + 35 = 335 and row 8 at 895. The 8 taken
            // off the height is the space between rows.
            row.At(0.5f, 0f, 620, RowHeight - 8).Move(0, PageTop + 10 + (i * RowHeight) + (RowHeight / 2));
            row.RaycastTarget = false;
            var label = ScreenKit.Label(row.SceneObject, "Label", Rows[i].Key, Theme.CaptionSize, Theme.BodyText, bold: true);
            label.At(0f, 0.5f, 340, 56).Move(20 + 170, 0);
            label.Alignment = TextAnchor.MiddleLeft;
            var value = Ui.Text(row.SceneObject, "Value", string.Empty, Theme.BodySize, Theme.BodyText, bold: true);
            value.ShrinkToFit = true;
            value.At(1f, 0.5f, 240, 56).Move(-20 - 120, 0);
            value.Alignment = TextAnchor.MiddleRight;
        }

        var plots = Ui.Node(p, "Plots");
        plots.Stretch();
        for (var i = 0; i < Ranges.Length; i++)
        {
            var range = ScreenKit.TextButton(plots.SceneObject, "Btn" + Ranges[i].Range, Theme.RowBack, Ranges[i].Key, Theme.CaptionSize);
            // The fixed i - 1 centres exactly three buttons; unlike the tabs, another entry in
            // Ranges would push the line off centre.
            range.Graphic!.At(0.5f, 0f, 196, 58).Move((i - 1) * 208, PageTop + 40);
        }

        // Both charts are placed by their centres: income covers 380 to 710 and cash 730 to 1060,
        // with 20 between them. The names "Income" and "Cash" are the paths InitCtrl uses.
        ProgressChart.Build(plots.SceneObject, "Income").GetComponent<Widget>()!
            .At(0.5f, 0f, ProgressChart.Width, ProgressChart.Height).Move(0, PageTop + 90 + (ProgressChart.Height / 2));
        ProgressChart.Build(plots.SceneObject, "Cash").GetComponent<Widget>()!
            .At(0.5f, 0f, ProgressChart.Width, ProgressChart.Height).Move(0, PageTop + 110 + (ProgressChart.Height * 1.5f));
        var legendTop = PageTop + 130 + (ProgressChart.Height * 2) + 18;
        var mark = Ui.Panel(plots.SceneObject, "LegendMark", Theme.HeaderBand, PanelShape.Square);
        mark.At(0.5f, 0f, 6, 30).Move(-180, legendTop);
        mark.RaycastTarget = false;
        var legend = Ui.Text(plots.SceneObject, "Legend", string.Empty, Theme.CaptionSize, Theme.FactorText, bold: true);
        legend.At(0.5f, 0f, 340, 36).Move(-4, legendTop);
        legend.Alignment = TextAnchor.MiddleLeft;
        legend.ShrinkToFit = true;
        var sampling = Ui.Text(plots.SceneObject, "Sampling", string.Empty, Theme.SmallSize, Theme.SecondaryText);
        sampling.At(0.5f, 0f, 620, 56).Move(0, PageTop + 130 + (ProgressChart.Height * 2) + 70);
        sampling.Wrap = true;
        sampling.ShrinkToFit = true;

        var away = Ui.Node(p, "Away");
        away.Stretch();
        var heading = Ui.Text(away.SceneObject, "Heading", string.Empty, Theme.CaptionSize, Theme.BodyText, bold: true);
        heading.At(0.5f, 0f, 620, 64).Move(0, PageTop + 40);
        heading.Wrap = true;
        heading.ShrinkToFit = true;
        var rows = AccountRows.Build(away.SceneObject, "Account", 620).SceneObject.GetComponent<Widget>()!;
        rows.At(0.5f, 0f, 620, 10).Move(0, PageTop + 84);
        // With the pivot on the top edge the account hangs down from PageTop + 84, just under the
        // heading, which ends at PageTop + 72. A centred pivot would let taller contents grow up
        // into the heading.
        rows.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        return root;
    }

    /// <summary>The value text shown in the row of <paramref name="kind"/>.</summary>
    public string ValueOf(StatKind kind) => values[Array.FindIndex(Rows, row => row.Kind == kind)].Content;

    public override void InitCtrl()
    {
        for (var i = 0; i < Rows.Length; i++)
        {
            values[i] = Find<Text>("Panel/Figures/Row" + Rows[i].Kind + "/Value")!;
            labels[i] = Find<Text>("Panel/Figures/Row" + Rows[i].Kind + "/Label")!;
        }

        for (var i = 0; i < Tabs.Length; i++)
        {
            // Copied into a local because the handler runs long after the loop: a lambda reading
            // Tabs[i] would see i at its final value, past the end of the table. The range buttons
            // below do the same.
            var page = Tabs[i].Page;
            tabs[i] = OnClick("Panel/" + Tabs[i].Name, () => ShowPage(page))!;
        }

        for (var i = 0; i < Ranges.Length; i++)
        {
            var range = Ranges[i].Range;
            rangeButtons[i] = OnClick("Panel/Plots/Btn" + range, () => ShowRange(range))!;
        }

        figuresPage = Find("Panel/Figures")!;
        plotsPage = Find("Panel/Plots")!;
        awayPage = Find("Panel/Away")!;
        awayHeading = Find<Text>("Panel/Away/Heading")!;
        account = Find<AccountRows>("Panel/Away/Account")!;
        incomeChart = Find<ProgressChart>("Panel/Plots/Income")!;
        cashChart = Find<ProgressChart>("Panel/Plots/Cash")!;
        legend = Find<Text>("Panel/Plots/Legend")!;
        sampling = Find<Text>("Panel/Plots/Sampling")!;
        title = Find<Text>("Panel/Header/Title")!;
        cityCaption = ScreenKit.Caption(Find<Button>("Panel/BtnCity")!);
        OnClick("Panel/BtnCity", NextCity);
        OnClick("Panel/BtnClose", CloseWindow);
    }

    public override void OnPreOpen()
    {
        CanvasFit.Keep(Find<Panel>("Panel")!);
        // An argument that names no page, or none at all, leaves the page last held in Shown.
        // ShowPage ends in a refresh, so the window is filled before the first timed one.
        ShowPage(OpenArg is string name && Enum.TryParse<Page>(name, out var page) ? page : Shown);
    }

    protected override void Update()
    {
        base.Update();
        refreshTimer += GameTime.DeltaTime;
        if (refreshTimer >= RefreshSeconds)
        {
            // Any time beyond the second is dropped and not carried over, so a long frame leads to
            // one refresh, not several in a row.
            refreshTimer = 0;
            Refresh();
        }
    }

    private void ShowPage(Page page)
    {
        // Set before Refresh, which chooses both the tab's colour and the page to fill by Shown.
        Shown = page;
        figuresPage.SetActive(page == Page.Figures);
        plotsPage.SetActive(page == Page.Plots);
        awayPage.SetActive(page == Page.Away);
        Refresh();
    }

    private void ShowRange(ProgressRange range)
    {
        Range = range;
        Refresh();
    }

    /// <summary>All cities, then each city in turn.</summary>
    private void NextCity()
    {
        // With three cities the value runs -1, 0, 1, 2 and back to -1.
        City = City + 1 >= MapMgr.MapCount ? -1 : City + 1;
        Refresh();
    }

    public override void Refresh()
    {
        title.SetKey("Statistics");
        if (City < 0)
        {
            // The fixed caption is set by its language key, while a city's name comes from MapMgr
            // as finished text.
            cityCaption.SetKey("All cities");
        }
        else
        {
            cityCaption.Content = MapMgr.Instance.GetMapName(City);
        }

        // The page shown has the header's orange, the others lie pale on the panel, as the settings' tabs.
        for (var i = 0; i < Tabs.Length; i++)
        {
            tabs[i].SetColor(Tabs[i].Page == Shown ? Theme.HeaderBand : Theme.RowBack);
        }

        switch (Shown)
        {
            case Page.Figures:
                RefreshFigures();
                break;
            case Page.Plots:
                RefreshPlots();
                break;
            default:
                RefreshAway();
                break;
        }
    }

    /// <summary>The last pot paid, of the city shown or the latest of every city, as the welcome back showed it.</summary>
    private void RefreshAway()
    {
        // Cities without an idle cash entry or without a paid account drop out first. If accounts
        // counted at 100 and 200 remain, the one at 200 is taken. When none remain, FirstOrDefault
        // yields city 0 with a null account, so mapId means nothing until paid has been checked.
        var (mapId, paid) = Enumerable.Range(0, MapMgr.MapCount)
            .Where(map => City < 0 || map == City)
            .Select(map => (Map: map, Paid: IdleCashMgr.Instance.GetIdleCash(map)?.LastPaidAccount))
            .Where(last => last.Paid is not null)
            .OrderByDescending(last => last.Paid!.CountedAt)
            .FirstOrDefault();
        if (paid is null)
        {
            awayHeading.Content = ScreenKit.Loc("No earnings of a time away collected yet.");
            account.Show([]);
            return;
        }

        // CountedAt is in Unix seconds. UnixEpoch is marked as UTC and AddSeconds keeps that mark,
        // which ConvertTimeFromUtc requires; it throws for a local time.
        var when = TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch.AddSeconds(paid.CountedAt), GameWorld.Current.Host.WallClock.LocalTimeZone);
        awayHeading.Content = ScreenKit.Format("The last time away paid in {0}, counted {1}", MapMgr.Instance.GetMapName(mapId),
            when.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        account.Show(AwayAccountLines.Of(paid, paid.PaidPot, AccountStops));
    }

    private void RefreshFigures()
    {
        var stats = Statistics.Instance;
        for (var i = 0; i < Rows.Length; i++)
        {
            var kind = Rows[i].Kind;
            labels[i].Content = ScreenKit.Loc(Rows[i].Key);
            var value = City < 0 ? stats.Total(kind) : stats.Get(kind, City);
            // Durations under one second are shown as zero time, the best income gets a per-second
            // suffix, and every other kind, counts included, goes through the coin formatter.
            values[i].Content = kind switch
            {
                StatKind.ActiveSeconds or StatKind.AwaySeconds => value < 1 ? ToolMgr.FormatTime(0, true, true, true, true) : ToolMgr.FormatTime(value, true, true, true, true),
                StatKind.BestIncome => ToolMgr.GetCoinString(string.Empty, value, "/s"),
                _ => ToolMgr.GetCoinString(value),
            };
        }
    }

    private void RefreshPlots()
    {
        for (var i = 0; i < Ranges.Length; i++)
        {
            rangeButtons[i].SetColor(Ranges[i].Range == Range ? Theme.Secondary : Theme.RowBack);
        }

        var history = ProgressHistory.Instance;
        var now = ProgressHistory.UnixNow;
        var income = Freshest(ProgressFigure.Income);
        var cash = Freshest(ProgressFigure.Cash);
        // For all time the axis starts at the older of the two first points, which relies on the
        // points being in ascending time; a figure without points counts as now.
        var from = Range switch
        {
            ProgressRange.Hour => now - 3600,
            ProgressRange.Day => now - 86400,
            _ => Math.Min(income.Count > 0 ? income[0].Time : now, cash.Count > 0 ? cash[0].Time : now),
        };
        // Keeps the axis at least a minute wide: if the first sample is 20 seconds old, it still
        // starts at now - 60. The hour and the day are unaffected.
        from = Math.Min(from, now - 60);
        var times = TimeLabels(from, now);
        var resets = history.Resets.Where(r => City < 0 || (int)r.Value == City).Select(r => r.Time).ToList();

        // Measured on the income's points and used for both charts, which also share the time
        // span, the labels and the resets, so the two plots can be compared by eye.
        var gap = Gap(income);
        incomeChart.Show(ScreenKit.Loc("Income per second"), Latest(income, "/s"), income, resets, from, now, gap,
            v => ToolMgr.GetCoinString(string.Empty, v, "/s"), times);
        cashChart.Show(ScreenKit.Loc(City < 0 ? "Cash" : "Cash (shared by all cities)"), Latest(cash, string.Empty), cash, resets, from, now, gap,
            ToolMgr.GetCoinString, times);
        legend.Content = ScreenKit.Loc("Prestige reset");
        sampling.Content = ScreenKit.Format("Sampled every {0} while the game runs; older points are merged.",
            ToolMgr.FormatTime(ProgressHistory.SampleSeconds, true, true, true, true));
    }

    // The day's and all time's points are means of five minutes; the samples since the last of them end the curve.
    private IReadOnlyList<(long Time, double Value)> Freshest(ProgressFigure figure)
    {
        var history = ProgressHistory.Instance;
        var points = history.Points(figure, City, Range);
        if (Range == ProgressRange.Hour)
        {
            return points;
        }

        // With no long points, the least possible time lets every sample of the hour through.
        // Otherwise the strict comparison avoids a doubled point: after a last mean at 600,
        // samples at 590 and 600 are left out and 610 is added.
        var last = points.Count > 0 ? points[^1].Time : long.MinValue;
        return [.. points, .. history.Points(figure, City, ProgressRange.Hour).Where(p => p.Time > last)];
    }

    // Four sample steps without a point means the game was not running; merged all-time points lie further apart.
    private long Gap(IReadOnlyList<(long Time, double Value)> points)
    {
        var step = (long)ProgressHistory.SampleSeconds * (Range == ProgressRange.Hour ? 1 : ProgressHistory.SamplesPerLongPoint);
        if (Range == ProgressRange.AllTime && points.Count > 2)
        {
            // The median keeps a single long absence from stretching the limit. Sorted spacings of
            // 300, 300, 1200, 1200 and 1200 give index 2, so 1200, and a line that breaks after
            // 4800 seconds. An even number of spacings takes the upper of the middle two. Math.Max
            // keeps the normal step as the least.
            var spacings = points.Zip(points.Skip(1), (a, b) => b.Time - a.Time).Order().ToList();
            step = Math.Max(step, spacings[spacings.Count / 2]);
        }

        return 4 * step;
    }

    /// <summary>
    /// Reads the last point, which for the longer ranges is the newest hourly sample that Freshest
    /// appended, not the last mean.
    /// </summary>
    private static string Latest(IReadOnlyList<(long Time, double Value)> points, string suffix) =>
        points.Count == 0 ? string.Empty : ToolMgr.GetCoinString(string.Empty, points[^1].Value, suffix);

    /// <summary>The start, the middle and the end of the time shown: how long ago for the hour and the day, dates for all time.</summary>
    private string[] TimeLabels(long from, long to)
    {
        if (Range != ProgressRange.AllTime)
        {
            return ["-" + ToolMgr.FormatTime(to - from, true, true, true, true), "-" + ToolMgr.FormatTime((to - from) / 2.0, true, true, true, true), ScreenKit.Loc("Now")];
        }

        string Date(long t) => TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch.AddSeconds(t), GameWorld.Current.Host.WallClock.LocalTimeZone)
            .ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // Under two days (172800 seconds) the middle stays blank, since its date could repeat the
        // one at the start. The order start, middle, end matches the chart's three time labels.
        return [Date(from), to - from >= 2 * 86400 ? Date(from + ((to - from) / 2)) : string.Empty, ScreenKit.Loc("Now")];
    }
}
