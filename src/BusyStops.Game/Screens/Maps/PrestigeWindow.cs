using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Maps;

/// <summary>
/// The prestige panel of one city on the map's prestige page: one star per reset done, and a table of what the
/// next reset changes (the income factor, the income the city makes at today's levels, the diamonds it pays),
/// what starts over and what stays, and the price on the button. The reset is confirmed in the panel itself,
/// because it takes the city's stations, depot and managers back to the start.
/// </summary>
public sealed class PrestigeWindow : Behaviour, IRefreshable
{
    public const string NoResetsLeftTip = "This city has no prestige left";
    public const string ConfirmText = "Prestige {0}? Its stations, depot and managers start over.";
    public const string IncomeCaption = "Income per second";
    public const string TodaysLevels = "at today's levels";
    public const string DiamondsCaption = "Diamonds";
    public const string StartsOverText = "Starts over: stations, depot and managers";
    public const string StaysText = "Stays: cash, diamonds and boosts";

    /// <summary>
    /// Stays -1 until the first successful Open.
    /// </summary>
    public int mapId = -1;
    public RespawnData? respawnData;
    public readonly List<Image> starList = [];

    // The table's columns: the captions on the left, the value now, the arrow, the value after.
    private const float LabelX = -190f;
    private const float NowX = 30f;
    private const float ArrowX = 128f;
    private const float AfterX = 236f;
    private const float RowWidth = 640f;
    private const float RowHeight = 84f;
    private const float FirstRowY = 184f;
    private const float RowStep = RowHeight + 12f;

    private readonly BroadcastCallBack onGoldChange;
    private Text title = null!;
    private Text factor = null!;
    private Text nextFactor = null!;
    private Text income = null!;
    private Text nextIncome = null!;
    private Text diamond = null!;
    private Text confirmText = null!;
    private Text maxNote = null!;
    private SceneObject nextBlock = null!;
    private SceneObject resetNotes = null!;
    private SceneObject confirmBlock = null!;
    private PriceLine price = null!;
    private PriceLook priceLook = null!;
    private Button button = null!;
    private bool atMax;
    /// <summary>
    /// True between registering and unregistering the gold message; it keeps repeated Open or Close
    /// calls from doing either twice.
    /// </summary>
    private bool listening;

    public PrestigeWindow() => onGoldChange = OnGoldChange;

    /// <summary>Raised after a reset has gone through and the panel has closed.</summary>
    public event Action? Respawned;

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>True when the prestige button has its ready look: a reset is left and its price can be paid.</summary>
    public bool IsReady => !atMax && !priceLook.ShowsNotEnough;

    /// <summary>Builds the panel under <paramref name="parent"/> (hidden), filling it from <paramref name="top"/> down.</summary>
    public static PrestigeWindow Build(SceneObject parent, float top)
    {
        var root = Ui.Node(parent, "PrestigeWindow");
        root.Stretch(0, top, 0, 0);
        var body = root.SceneObject;
        var window = body.AddComponent<PrestigeWindow>();

        window.title = ScreenWidgets.TextAt(body, "Title", 26, 560, 48, 36, Theme.BodyText, bold: true);
        var stars = Ui.Node(body, "Stars");
        stars.At(0.5f, 0f, 360, 56).Move(0, 80);
        for (var i = 0; i < RespawnData.MaxRespawnCount; i++)
        {
            var star = Ui.Image(stars.SceneObject, "Star" + i, "star");
            star.At((i + 0.5f) / RespawnData.MaxRespawnCount, 0.5f, 52, 52);
            star.RaycastTarget = false;
            window.starList.Add(star);
        }

        // The table: now on the left of the arrows, after the next prestige on their right.
        var factorRow = Row(body, "FactorRow", FirstRowY, "Income factor");
        window.factor = Value(factorRow, "Factor", NowX, 44, Theme.FactorText);
        var incomeRow = Row(body, "IncomeRow", FirstRowY + RowStep, IncomeCaption);
        var levels = ScreenWidgets.TextAt(incomeRow, "Levels", 60, 240, 26, Theme.SmallSize, Theme.SecondaryText, x: LabelX, alignment: TextAnchor.MiddleLeft);
        levels.SetKey(TodaysLevels);
        incomeRow.Find("Caption")!.LocalPosition += new System.Numerics.Vector2(0, -10);
        window.income = Value(incomeRow, "Income", NowX, Theme.BodySize, Theme.IncomeText);
        Row(body, "DiamondRow", FirstRowY + (2 * RowStep), DiamondsCaption);

        var next = Ui.Node(body, "NextBlock");
        next.Stretch();
        var n = next.SceneObject;
        var after = ScreenWidgets.TextAt(n, "NextCaption", FirstRowY - 64, 210, 28, Theme.SmallSize, Theme.SecondaryText, x: AfterX - 10);
        after.SetKey("After the next prestige");
        Arrow(n, "FactorArrow", FirstRowY);
        window.nextFactor = Value(n, "NextFactor", AfterX, 44, Theme.IncomeText, FirstRowY);
        Arrow(n, "IncomeArrow", FirstRowY + RowStep);
        window.nextIncome = Value(n, "NextIncome", AfterX, Theme.BodySize, Theme.IncomeText, FirstRowY + RowStep);
        var gemY = FirstRowY + (2 * RowStep);
        var gem = Ui.Image(n, "DiamondIcon", ScreenKit.DiamondSprite);
        gem.At(0.5f, 0f, 48, 48).Move(AfterX - 66, gemY);
        gem.RaycastTarget = false;
        window.diamond = Value(n, "Diamond", AfterX + 28, Theme.NumberSize, Theme.DiamondText, gemY, 140);
        window.diamond.Alignment = TextAnchor.MiddleLeft;

        var notes = Ui.Node(body, "ResetNotes");
        notes.Stretch();
        ScreenWidgets.TextAt(notes.SceneObject, "StartsOver", 464, 600, 34, Theme.CaptionSize, Theme.Warning).SetKey(StartsOverText);
        ScreenWidgets.TextAt(notes.SceneObject, "Stays", 500, 600, 34, Theme.CaptionSize, Theme.SecondaryText).SetKey(StaysText);
        var maxNote = ScreenWidgets.TextAt(body, "MaxNote", 300, 600, 40, Theme.BodySize, Theme.SecondaryText, bold: true);
        maxNote.SetKey(NoResetsLeftTip);

        var prestige = ScreenWidgets.PriceButton(body, "BtnPrestige", Theme.Primary, ScreenKit.CoinSprite, 440, 120, withCaption: true);
        prestige.Graphic!.At(0.5f, 1f, 440, 120).Move(0, -80);
        prestige.SceneObject.Find("Caption")!.GetComponent<Text>()!.SetKey("Prestige");

        // The confirm stands where the button was: the table above stays in sight while the player decides.
        var confirm = Ui.Panel(body, "ConfirmBlock", Theme.Panel, PanelShape.Square);
        confirm.At(0.5f, 1f, RowWidth + 20, 220).Move(0, -110);
        var question = Ui.Text(confirm.SceneObject, "Question", string.Empty, Theme.BodySize, Theme.BodyText, bold: true);
        question.At(0.5f, 0f, 600, 84).Move(0, 48);
        question.Wrap = true;
        question.ShrinkToFit = true;
        var yes = ScreenKit.TextButton(confirm.SceneObject, "BtnYes", Theme.Primary, "Yes", Theme.BodySize);
        yes.Graphic!.At(0.5f, 1f, 260, 96).Move(145, -62);
        var no = ScreenKit.TextButton(confirm.SceneObject, "BtnNo", Theme.Secondary, "Cancel", Theme.BodySize);
        no.Graphic!.At(0.5f, 1f, 260, 96).Move(-145, -62);

        window.confirmText = question;
        window.maxNote = maxNote;
        window.nextBlock = n;
        window.resetNotes = notes.SceneObject;
        window.confirmBlock = confirm.SceneObject;
        window.button = prestige;
        window.priceLook = prestige.SceneObject.GetComponent<PriceLook>()!;
        window.price = prestige.SceneObject.Find("Price")!.GetComponent<PriceLine>()!;
        prestige.Clicked += window.OnPrestige;
        yes.Clicked += window.Confirm;
        no.Clicked += () => window.confirmBlock.SetActive(false);
        body.SetActive(false);
        return window;
    }

    /// <summary>The income a city makes per second at its levels now, before boosts and skills.</summary>
    public static double IncomeNow(int id) => IdleCashMgr.Instance.GetIdleCash(id)?.GetTransportRate(false, false) ?? 0;

    public void Open(int id)
    {
        respawnData = RespawnMgr.Instance.GetRespawn(id);
        if (respawnData is null)
        {
            Log.Error("prestige panel: no prestige data for map " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }

        mapId = id;
        SceneObject.SetActive(true);
        confirmBlock.SetActive(false);
        Refresh();
        if (!listening)
        {
            Send.RegisterMsg(SendType.GoldChange, onGoldChange);
            listening = true;
        }
    }

    public void Close()
    {
        SceneObject.SetActive(false);
        confirmBlock.SetActive(false);
        if (listening)
        {
            Send.UnregisterMsg(SendType.GoldChange, onGoldChange);
            listening = false;
        }
    }

    public void Refresh()
    {
        if (respawnData is not { } data)
        {
            return;
        }

        title.Follow(() => MapMgr.Instance.GetMapName(mapId));
        for (var i = 0; i < starList.Count; i++)
        {
            starList[i].Color = i < data.RespawnCount ? Rgba.White : Theme.Grey.WithAlpha(160);
        }

        var now = data.GetFactor();
        factor.Content = now.ToString(CultureInfo.InvariantCulture) + "x";
        var incomeNow = IncomeNow(mapId);
        income.Content = ToolMgr.GetCoinString(string.Empty, incomeNow, "/s");
        atMax = data.IsMaxRespawnCount;
        nextBlock.SetActive(!atMax);
        resetNotes.SetActive(!atMax);
        maxNote.SceneObject.SetActive(atMax);
        price.SceneObject.SetActive(!atMax);

        // With every prestige spent there is nothing left to buy: the button is grey (a tap says why).
        button.SetColor(atMax ? Theme.Grey : Theme.Primary);
        if (atMax)
        {
            priceLook.Track(null);
            return;
        }

        var after = data.GetFactorAfterPrestige();
        nextFactor.Content = after.ToString(CultureInfo.InvariantCulture) + "x";
        nextIncome.Content = ToolMgr.GetCoinString(string.Empty, now > 0 ? incomeNow * after / now : 0, "/s");
        diamond.Content = ToolMgr.GetCoinString("+", data.GetDiamondAfterPrestige(), string.Empty);
        price.Amount = ToolMgr.GetCoinString(data.GetRespawnCost());
        priceLook.Track(data.CanRespawn);
    }

    /// <summary>
    /// Takes the callback out of the message system, which would otherwise go on calling a
    /// destroyed panel.
    /// </summary>
    protected override void OnDestroy() => Close();

    private void OnGoldChange(object[] objs) => PanelRefresh.Instance.MarkDirty(this);

    /// <summary>The first tap asks to confirm; a refusal says why instead.</summary>
    private void OnPrestige()
    {
        if (respawnData is not { } data)
        {
            return;
        }

        if (data.IsMaxRespawnCount)
        {
            KernelMessages.ShowTip.Send(UiLocalization.Localize(NoResetsLeftTip));
            return;
        }

        if (!data.CanRespawn())
        {
            KernelMessages.ShowTip.Send(UiLocalization.Localize("Not Enough Cash"));
            return;
        }

        confirmText.Follow(() => ScreenKit.Format(ConfirmText, MapMgr.Instance.GetMapName(mapId)));
        confirmBlock.SetActive(true);
    }

    /// <summary>The confirm's "Yes": the reset, then the celebration on the fresh city.</summary>
    public void Confirm()
    {
        confirmBlock.SetActive(false);
        if (respawnData is not { } data || !data.TryRespawn())
        {
            KernelMessages.ShowTip.Send(UiLocalization.Localize("Not Enough Cash"));
            return;
        }

        // The celebration on the fresh city flies the diamonds; the reset credits them as the flight lands.
        Close();
        Respawned?.Invoke();
        WindowMgr.Instance.OpenWindow<PrestigeDoneWindow>(data);
    }

    private static SceneObject Row(SceneObject parent, string name, float y, string captionKey)
    {
        var row = Ui.Panel(parent, name, Theme.RowBack);
        row.At(0.5f, 0f, RowWidth, RowHeight).Move(0, y);
        row.Radius = Theme.ButtonRadius;
        row.RaycastTarget = false;
        var caption = ScreenWidgets.TextAt(row.SceneObject, "Caption", RowHeight / 2f, 240, 34, Theme.CaptionSize, Theme.BodyText, bold: true, x: LabelX);
        caption.SetKey(captionKey);
        caption.Alignment = TextAnchor.MiddleLeft;
        return row.SceneObject;
    }

    private static Text Value(SceneObject parent, string name, float x, float size, Rgba color, float y = RowHeight / 2f, float width = 180) =>
        ScreenWidgets.TextAt(parent, name, y, width, 52, size, color, bold: true, x: x);

    private static void Arrow(SceneObject parent, string name, float y)
    {
        var arrow = Ui.Image(parent, name, "arrow_up");
        arrow.At(0.5f, 0f, 40, 40).Move(ArrowX, y);
        arrow.Rotation = 90;
        arrow.RaycastTarget = false;
    }
}
