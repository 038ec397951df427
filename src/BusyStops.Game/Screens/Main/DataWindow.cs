using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Main;

/// <summary>
/// The currency bar at the top of the main screen: cash of the current city's area with its add-cash
/// button, the diamonds, and the idle income per second. Open for the whole run.
/// </summary>
public sealed class DataWindow : BaseWindowWrapper<DataWindow>
{
    /// <summary>The messages after which the income per second may read differently.</summary>
    private static readonly SendType[] IdleCashMessages =
    [
        SendType.BusLevelUp, SendType.UsingMultipleBoostChange, SendType.AdBoostChange, SendType.MapChange,
        SendType.RespawnSuccess, SendType.StationManagerChange, SendType.BusManagerChange,
    ];

    public AnimText txtCoin = null!;
    public AnimText txtDiamond = null!;
    public Text txtIdleCoin = null!;
    public Button btnAddCoin = null!;
    public SceneObject tranTop = null!;

    private SceneObject coinIcon = null!;
    private NumberNotation shownNotation = NumberNotation.Suffixes;
    private SceneObject diamondIcon = null!;
    private SaveMark saveMark = null!;

    /// <summary>The cash icon of the bar, where flying coins land (null before the bar exists).</summary>
    public static SceneObject? TranCoin => GameWorld.Current.GetSlot<DataWindow>()?.coinIcon;

    /// <summary>The diamond icon of the bar, where flying diamonds land.</summary>
    public static SceneObject? TranDiamond => GameWorld.Current.GetSlot<DataWindow>()?.diamondIcon;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<DataWindow>(scene, WindowPreset.Hud);
        var root = window.SceneObject;
        var top = Ui.Node(root, "TranTop");
        top.AnchorMin = new Vector2(0, 0);
        top.AnchorMax = new Vector2(1, 0);
        top.Pivot = new Vector2(0.5f, 0);
        top.Size = new Vector2(0, 170);

        var coinPill = Pill(top.SceneObject, "CoinPill", Theme.Padding + 30, 330);
        Ui.Image(coinPill.SceneObject, "IconCoin", "coin").At(0, 0.5f, 84, 84).Move(-4, 0).RaycastTarget = false;
        Amount(coinPill.SceneObject, "TxtCoin", 80, 72);
        var add = Ui.IconButton(coinPill.SceneObject, "BtnAddCoin", "plus");
        add.Graphic!.At(1, 0.5f, 64, 64).Move(-40, 0);

        var idle = Ui.Panel(top.SceneObject, "IdlePill", Theme.Pill, PanelShape.Pill);
        Across(idle, Theme.Padding + 90, 240, 44, 112);
        idle.RaycastTarget = false;
        var income = Ui.Text(idle.SceneObject, "TxtIdleCoin", string.Empty, Theme.CaptionSize, Theme.IncomeOnDark, bold: true);
        income.Stretch(14, 0, 14, 0);
        income.ShrinkToFit = true;

        var diamondPill = Pill(top.SceneObject, "DiamondPill", Theme.CanvasWidth - Theme.Padding - 250, 250);
        Ui.Image(diamondPill.SceneObject, "IconDiamond", "diamond").At(0, 0.5f, 80, 80).Move(-4, 0).RaycastTarget = false;
        Amount(diamondPill.SceneObject, "TxtDiamond", 76, 24);
        SaveMark.Build(top.SceneObject, Theme.Padding + 342, 112);
        return root;
    }

    /// <summary>The same progress rule as the main screen's buttons.</summary>
    public static bool CanShowBtnAtUnlockStation(int stationId) => MainScreenRules.CanShowBtnAtUnlockStation(stationId);

    public override void InitCtrl()
    {
        tranTop = Find("TranTop")!;
        txtCoin = Find<AnimText>("TxtCoin")!;
        txtDiamond = Find<AnimText>("TxtDiamond")!;
        txtIdleCoin = Find<Text>("TxtIdleCoin")!;
        coinIcon = Find("IconCoin")!;
        diamondIcon = Find("IconDiamond")!;
        saveMark = Find<SaveMark>(SaveMark.NodeName)!;
        btnAddCoin = OnClick("BtnAddCoin", () => WindowMgr.Instance.OpenWindow("ShopWindow"))!;
        GameWorld.Current.SetSlot(this);
        MainScreenRules.ApplyTallScreen(tranTop);
        RefreshAddCoin();
    }

    public override void OnPreOpen()
    {
        txtCoin.SetTarget(CurrencyMgr.Instance.GetGold(MapMgr.Instance.CurrentMapId));
        RefreshDiamond(CurrencyMgr.Instance.Diamond);
        RefreshIdleCash();
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.GoldChange, OnGoldChange);
        Send.RegisterMsg(SendType.DiamondChange, OnDiamondChange);
        Send.RegisterMsg(SendType.StationLevelUp, OnStationLevelUp);
        foreach (var type in IdleCashMessages)
        {
            Send.RegisterMsg(type, OnIdleCashChange);
        }
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GoldChange, OnGoldChange);
        Send.UnregisterMsg(SendType.DiamondChange, OnDiamondChange);
        Send.UnregisterMsg(SendType.StationLevelUp, OnStationLevelUp);
        foreach (var type in IdleCashMessages)
        {
            Send.UnregisterMsg(type, OnIdleCashChange);
        }
    }

    public void RefreshIdleCash()
    {
        var idle = IdleCashMgr.Instance.GetIdleCash(MapMgr.Instance.CurrentMapId)?.GetIdleCashWithBoost() ?? 0;
        txtIdleCoin.Content = ToolMgr.GetCoinString(string.Empty, idle, "/s");
    }

    public void RefreshDiamond(double diamond) => txtDiamond.SetTarget(diamond);

    private static Panel Pill(SceneObject parent, string name, float left, float width)
    {
        var pill = Ui.Panel(parent, name, Theme.Pill, PanelShape.Pill);
        Across(pill, left, width, 76, 26);
        pill.RaycastTarget = false;
        return pill;
    }

    /// <summary>
    /// Places a part of the bar by where it lies across the designed canvas width, as fractions of the
    /// width: a narrower canvas (a large interface scale) narrows the parts instead of overlapping them.
    /// </summary>
    private static void Across(Widget part, float left, float width, float height, float top)
    {
        part.AnchorMin = new Vector2(left / Theme.CanvasWidth, 0);
        part.AnchorMax = new Vector2((left + width) / Theme.CanvasWidth, 0);
        part.Pivot = new Vector2(0.5f, 0);
        part.Size = new Vector2(0, height);
        part.Move(0, top);
    }

    private static void Amount(SceneObject pill, string name, float left, float right)
    {
        var text = Ui.Text(pill, name, "0", Theme.NumberSize, Rgba.White, bold: true);
        text.Stretch(left, 0, right, 0);
        text.ShrinkToFit = true;
        text.SceneObject.AddComponent<AnimText>();
    }

    private void RefreshAddCoin() => btnAddCoin.SceneObject.SetActive(CanShowBtnAtUnlockStation(1));

    private void OnGoldChange(object[] objs)
    {
        if (!EconomyMessages.GoldChange.TryRead(objs, out var areaId, out _, out var cash))
        {
            Log.Error("GoldChange expects the area id, the change and the new cash");
            return;
        }

        if (areaId == CurrencyMgr.GetAreaId(MapMgr.Instance.CurrentMapId))
        {
            txtCoin.SetTarget(cash);
        }
    }

    private void OnDiamondChange(object[] objs)
    {
        if (!EconomyMessages.DiamondChange.TryRead(objs, out _, out var diamond))
        {
            Log.Error("DiamondChange expects the change and the new balance");
            return;
        }

        RefreshDiamond(diamond);
    }

    private void OnStationLevelUp(object[] objs)
    {
        RefreshIdleCash();
        RefreshAddCoin();
    }

    private void OnIdleCashChange(object[] objs) => RefreshIdleCash();

    // A new number notation: the amounts are written again in it at once, without a roll.
    protected override void Update()
    {
        saveMark.Follow();
        if (NotationChoice.Current != shownNotation)
        {
            shownNotation = NotationChoice.Current;
            OnPreOpen();
        }
    }
}
