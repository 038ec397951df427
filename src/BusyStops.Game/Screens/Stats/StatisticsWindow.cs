using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Stats;

/// <summary>
/// The player's lifetime figures, for all cities together or one city at a time (the city button steps
/// through them). The model counts; this window only reads, on opening and once a second.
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

    private const float RowHeight = 70;
    private const float FirstRow = 230;
    private const double RefreshSeconds = 1;

    private readonly Text[] values = new Text[Rows.Length];
    private Text cityCaption = null!;
    private double refreshTimer;

    /// <summary>The city shown, or -1 for all of them.</summary>
    public int City { get; private set; } = -1;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<StatisticsWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Statistics", 680, FirstRow + (Rows.Length * RowHeight) + 40);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);
        var city = ScreenKit.TextButton(p, "BtnCity", Theme.Secondary, "All cities");
        city.Graphic!.At(0.5f, 0f, 420, 76).Move(0, 150);
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = Ui.Panel(p, "Row" + Rows[i].Kind, i % 2 == 0 ? Rgba.FromHex("#F1F3F5") : Theme.Panel);
            row.Radius = Theme.ButtonRadius;
            row.At(0.5f, 0f, 620, RowHeight - 8).Move(0, FirstRow + (i * RowHeight) + (RowHeight / 2));
            row.RaycastTarget = false;
            var label = ScreenKit.Label(row.SceneObject, "Label", Rows[i].Key, Theme.CaptionSize, Theme.BodyText, bold: true);
            label.At(0f, 0.5f, 340, 56).Move(20 + 170, 0);
            label.Alignment = TextAnchor.MiddleLeft;
            var value = Ui.Text(row.SceneObject, "Value", string.Empty, Theme.BodySize, Theme.BodyText, bold: true);
            value.ShrinkToFit = true;
            value.At(1f, 0.5f, 240, 56).Move(-20 - 120, 0);
            value.Alignment = TextAnchor.MiddleRight;
        }

        return root;
    }

    /// <summary>The value text shown in the row of <paramref name="kind"/>.</summary>
    public string ValueOf(StatKind kind) => values[Array.FindIndex(Rows, row => row.Kind == kind)].Content;

    public override void InitCtrl()
    {
        for (var i = 0; i < Rows.Length; i++)
        {
            values[i] = Find<Text>("Panel/Row" + Rows[i].Kind + "/Value")!;
        }

        cityCaption = ScreenKit.Caption(Find<Button>("Panel/BtnCity")!);
        OnClick("Panel/BtnCity", NextCity);
        OnClick("Panel/BtnClose", CloseWindow);
    }

    public override void OnPreOpen() => Refresh();

    protected override void Update()
    {
        base.Update();
        refreshTimer += GameTime.DeltaTime;
        if (refreshTimer >= RefreshSeconds)
        {
            refreshTimer = 0;
            Refresh();
        }
    }

    /// <summary>All cities, then each city in turn.</summary>
    private void NextCity()
    {
        City = City + 1 >= MapMgr.MapCount ? -1 : City + 1;
        Refresh();
    }

    public override void Refresh()
    {
        var stats = Statistics.Instance;
        cityCaption.Content = City < 0 ? ScreenKit.Loc("All cities") : MapMgr.Instance.GetMapName(City);
        for (var i = 0; i < Rows.Length; i++)
        {
            var kind = Rows[i].Kind;
            var value = City < 0 ? stats.Total(kind) : stats.Get(kind, City);
            values[i].Content = kind switch
            {
                StatKind.ActiveSeconds or StatKind.AwaySeconds => value < 1 ? ToolMgr.FormatTime(0, true, true, true, true) : ToolMgr.FormatTime(value, true, true, true, true),
                StatKind.BestIncome => ToolMgr.GetCoinString(string.Empty, value, "/s"),
                _ => ToolMgr.GetCoinString(value),
            };
        }
    }
}
