using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Maps;

/// <summary>
/// The prestige panel of one city inside the map window: one star per reset done, the factor now and
/// after the next reset, its diamonds and its price. A reset is asked to be confirmed here first,
/// because it takes the city's stations, depot and managers back to the start.
/// </summary>
public sealed class PrestigeWindow : Behaviour, IRefreshable
{
    public const string NoResetsLeftTip = "This city has no prestige left";
    public const string ConfirmText = "Prestige {0}? Its stations, depot and managers start over.";

    public int mapId = -1;
    public RespawnData? respawnData;
    public readonly List<Image> starList = [];

    private readonly BroadcastCallBack onGoldChange;
    private Text title = null!;
    private Text factor = null!;
    private Text nextFactor = null!;
    private Text diamond = null!;
    private Text price = null!;
    private Text confirmText = null!;
    private SceneObject nextBlock = null!;
    private SceneObject costBlock = null!;
    private SceneObject confirmBlock = null!;
    private Button button = null!;
    private PriceLook priceLook = null!;
    private bool listening;

    public PrestigeWindow() => onGoldChange = OnGoldChange;

    /// <summary>Raised after a reset has gone through and the panel has closed.</summary>
    public event Action? Respawned;

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>True when the prestige button has its ready look.</summary>
    public bool IsReady => !respawnData!.IsMaxRespawnCount && !priceLook.ShowsNotEnough;

    public static PrestigeWindow Build(SceneObject parent)
    {
        var root = Ui.Node(parent, "PrestigeWindow");
        root.Stretch();
        var backdrop = Ui.Panel(root.SceneObject, "Backdrop", Theme.Mask, PanelShape.Square);
        backdrop.Stretch(-4, -4, -4, -4);
        backdrop.SceneObject.AddComponent<Button>().GreyWhenDisabled = false;

        var panel = Ui.PopUpPanel(root.SceneObject, string.Empty, 620, 860);
        var body = panel.SceneObject;
        var close = Ui.IconButton(body, "BtnClose", "close");
        close.Graphic!.At(1f, 0f, 72, 72).Move(-44, 48);

        var stars = Ui.Node(body, "Stars");
        stars.At(0.5f, 0f, 520, 90).Move(0, 160);
        var window = root.SceneObject.AddComponent<PrestigeWindow>();
        for (var i = 0; i < RespawnData.MaxRespawnCount; i++)
        {
            var star = Ui.Image(stars.SceneObject, "Star" + i, "star");
            star.At((i + 0.5f) / RespawnData.MaxRespawnCount, 0.5f, 80, 80);
            star.RaycastTarget = false;
            window.starList.Add(star);
        }

        Caption(body, "FactorCaption", "Income factor", 240);
        var factor = Ui.Text(body, "Factor", string.Empty, 64, Theme.FactorText, bold: true);
        factor.At(0.5f, 0f, 400, 76).Move(0, 300);

        var next = Ui.Node(body, "NextBlock");
        next.At(0.5f, 0f, 560, 150).Move(0, 430);
        Caption(next.SceneObject, "NextCaption", "After the next prestige", 20);
        var nextFactor = Ui.Text(next.SceneObject, "NextFactor", string.Empty, Theme.NumberSize, Theme.Increase, bold: true);
        nextFactor.At(0.25f, 0f, 260, 56).Move(0, 80);
        var gem = Ui.Image(next.SceneObject, "DiamondIcon", "diamond");
        gem.At(0.6f, 0f, 52, 52).Move(0, 80);
        gem.RaycastTarget = false;
        var diamond = Ui.Text(next.SceneObject, "Diamond", string.Empty, Theme.NumberSize, Theme.DiamondText, bold: true);
        diamond.At(0.6f, 0f, 180, 56).Move(130, 80);
        diamond.Alignment = TextAnchor.MiddleLeft;
        diamond.ShrinkToFit = true;

        var cost = Ui.Node(body, "CostBlock");
        cost.At(0.5f, 0f, 400, 110).Move(0, 580);
        Caption(cost.SceneObject, "CostCaption", "Price", 18);
        var coin = Ui.Image(cost.SceneObject, "Coin", "coin");
        coin.At(0f, 0f, 52, 52).Move(80, 72);
        coin.RaycastTarget = false;
        var price = Ui.Text(cost.SceneObject, "Price", string.Empty, Theme.NumberSize, Theme.BodyText, bold: true);
        price.At(0f, 0f, 280, 56).Move(256, 72);
        price.Alignment = TextAnchor.MiddleLeft;
        price.ShrinkToFit = true;

        var prestige = ScreenKit.TextButton(body, "BtnPrestige", Theme.Primary, "Prestige", Theme.TitleSize);
        prestige.Graphic!.At(0.5f, 1f, 400, 100).Move(0, -90);

        var confirm = Ui.Panel(body, "ConfirmBlock", Theme.Panel);
        confirm.Stretch(0, 96, 0, 0);
        var question = Ui.Text(confirm.SceneObject, "Question", string.Empty, Theme.BodySize, Theme.BodyText, bold: true);
        question.At(0.5f, 0f, 540, 300).Move(0, 260);
        question.Wrap = true;
        var yes = ScreenKit.TextButton(confirm.SceneObject, "BtnYes", Theme.Primary, "Yes", Theme.BodySize);
        yes.Graphic!.At(0.5f, 1f, 240, 96).Move(135, -90);
        var no = ScreenKit.TextButton(confirm.SceneObject, "BtnNo", Theme.Grey, "Cancel", Theme.BodySize);
        no.Graphic!.At(0.5f, 1f, 240, 96).Move(-135, -90);

        window.title = UiFind.Find(body, "Header/Title")!.GetComponent<Text>()!;
        window.title.Stretch(96, 0, 96, 0);
        window.factor = factor;
        window.nextFactor = nextFactor;
        window.diamond = diamond;
        window.price = price;
        window.confirmText = question;
        window.nextBlock = next.SceneObject;
        window.costBlock = cost.SceneObject;
        window.confirmBlock = confirm.SceneObject;
        window.button = prestige;
        window.priceLook = PriceLook.Attach((Panel)prestige.Graphic!, price);
        close.Clicked += window.Close;
        backdrop.SceneObject.GetComponent<Button>()!.Clicked += window.Close;
        prestige.Clicked += window.OnPrestige;
        yes.Clicked += window.OnConfirm;
        no.Clicked += () => window.confirmBlock.SetActive(false);
        root.SceneObject.SetActive(false);
        return window;
    }

    public void Open(int id)
    {
        respawnData = RespawnMgr.Instance.GetRespawn(id);
        if (respawnData is null)
        {
            Log.Error("prestige panel: no prestige data for map " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }

        mapId = id;
        CanvasFit.Keep(SceneObject.Find("Panel")!.GetComponent<Panel>()!);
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

        title.Content = Utility.Text.Format("{0} {1}", MapMgr.Instance.GetMapName(mapId), UiLocalization.Localize("Prestige"));
        for (var i = 0; i < starList.Count; i++)
        {
            starList[i].Color = i < data.RespawnCount ? Rgba.White : Theme.Grey.WithAlpha(160);
        }

        factor.Content = data.GetFactor().ToString(CultureInfo.InvariantCulture) + "x";
        var atMax = data.IsMaxRespawnCount;
        nextBlock.SetActive(!atMax);
        costBlock.SetActive(!atMax);
        // With every prestige spent there is nothing left to buy: the button is grey (a tap says why).
        button.SetColor(atMax ? Theme.Grey : Theme.Primary);
        if (atMax)
        {
            priceLook.Track(null);
            return;
        }

        nextFactor.Content = data.GetFactorAfterPrestige().ToString(CultureInfo.InvariantCulture) + "x";
        diamond.Content = ToolMgr.GetCoinString(data.GetDiamondAfterPrestige());
        price.Content = ToolMgr.GetCoinString(data.GetRespawnCost());
        RefreshButton();
    }

    protected override void OnDestroy() => Close();

    private void RefreshButton()
    {
        if (respawnData is { IsMaxRespawnCount: false } data)
        {
            priceLook.Track(data.CanRespawn);
        }
    }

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

        confirmText.Content = Utility.Text.Format(UiLocalization.Localize(ConfirmText), MapMgr.Instance.GetMapName(mapId));
        confirmBlock.SetActive(true);
    }

    private void OnConfirm()
    {
        confirmBlock.SetActive(false);
        if (respawnData is not { } data || !data.TryRespawn())
        {
            KernelMessages.ShowTip.Send(UiLocalization.Localize("Not Enough Cash"));
            return;
        }

        Close();
        Respawned?.Invoke();

        // The diamonds themselves are credited by the reset after the flight's 1.6 s.
        TransportLinks.Instance.ShowDiamond();
    }

    private static void Caption(SceneObject parent, string name, string key, float y)
    {
        var text = ScreenKit.Label(parent, name, key, Theme.CaptionSize, Theme.SecondaryText);
        text.At(0.5f, 0f, 540, 36).Move(0, y);
        text.ShrinkToFit = true;
    }
}
