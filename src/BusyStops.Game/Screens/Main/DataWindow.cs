using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Main;

/// <summary>
/// The currency bar on the main screen's band: cash of the current city's area with its add-cash button,
/// the diamonds, and what the city's managers earn a second, captioned as such. It spans the canvas; on a
/// wide screen (<see cref="ScreenLayout"/>) it keeps the portrait width at the left end of the band. Open
/// for the whole run.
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
    private float incomeCheck;
    private SaveMark saveMark = null!;
    private SceneObject incomeCaption = null!;
    private float barWidth = -1f;

    /// <summary>The cash icon of the bar, where flying coins land (null before the bar exists).</summary>
    public static SceneObject? TranCoin => GameWorld.Current.GetSlot<DataWindow>()?.coinIcon;

    /// <summary>The diamond icon of the bar, where flying diamonds land.</summary>
    public static SceneObject? TranDiamond => GameWorld.Current.GetSlot<DataWindow>()?.diamondIcon;

    /// <summary>The caption under the income: what the figure counts.</summary>
    public const string IncomeCaption = "Managers earn";

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<DataWindow>(scene, WindowPreset.Hud);
        var root = window.SceneObject;
        var top = Ui.Node(root, "TranTop");
        top.AnchorMin = new Vector2(0, 0);
        top.AnchorMax = new Vector2(1, 0);
        top.Pivot = new Vector2(0.5f, 0);
        top.Size = new Vector2(0, MainScreenLayout.BandHeight);

        var coinPill = Pill(top.SceneObject, "CoinPill", Theme.Padding, 400);
        Ui.Image(coinPill.SceneObject, "IconCoin", "coin").At(0, 0.5f, 84, 84).Move(36, 0).RaycastTarget = false;
        Amount(coinPill.SceneObject, "TxtCoin", 84, 76);
        var add = Ui.IconButton(coinPill.SceneObject, "BtnAddCoin", "plus");
        add.Graphic!.At(1, 0.5f, 60, 60).Move(-40, 0);

        // The income stands on the band under the cash, with what it counts beneath it.
        var income = Ui.Text(top.SceneObject, "TxtIdleCoin", string.Empty, Theme.BodySize, Theme.IncomeOnDark, bold: true);
        MainScreenLayout.Across(income, Theme.Padding + 12, MainScreenLayout.IncomeWidth, 40, MainScreenLayout.RowTop);
        income.Alignment = TextAnchor.MiddleLeft;
        income.ShrinkToFit = true;
        income.KeepReadable = true;
        var caption = ScreenKit.Label(top.SceneObject, "TxtIdleCaption", IncomeCaption, Theme.SmallSize, Rgba.White.WithAlpha(210));
        MainScreenLayout.Across(caption, Theme.Padding + 12, MainScreenLayout.IncomeWidth, 30, MainScreenLayout.RowTop + 44);
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.ShrinkToFit = true;
        caption.KeepReadable = true;

        var diamondPill = Pill(top.SceneObject, "DiamondPill", Theme.CanvasWidth - Theme.Padding - 276, 276);
        Ui.Image(diamondPill.SceneObject, "IconDiamond", "diamond").At(0, 0.5f, 80, 80).Move(34, 0).RaycastTarget = false;
        Amount(diamondPill.SceneObject, "TxtDiamond", 80, 24);

        // The "Saved" mark stands in the caption's place for the moments it shows.
        SaveMark.Build(top.SceneObject, Theme.Padding + 8, MainScreenLayout.RowTop + 40);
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
        incomeCaption = Find("TxtIdleCaption")!;
        btnAddCoin = OnClick("BtnAddCoin", () => WindowMgr.Instance.OpenWindow("ShopWindow"))!;
        GameWorld.Current.SetSlot(this);
        MainScreenRules.ApplyTallScreen(tranTop);
        FitWidth();
        RefreshAddCoin();
    }

    /// <summary>
    /// AnimText jumps while the window is hidden, so an opening bar shows the balances at once.
    /// When Update calls this on a visible bar, a counter at rest has a difference of 0, which is
    /// within the jump limit, so its text is simply rewritten.
    /// </summary>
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
        // StationLevelUp is not in IdleCashMessages because its handler also rechecks the add-cash
        // button.
        Send.RegisterMsg(SendType.StationLevelUp, OnStationLevelUp);
        foreach (var type in IdleCashMessages)
        {
            Send.RegisterMsg(type, OnIdleCashChange);
        }
    }

    /// <summary>
    /// Mirrors InitMsg. A type added to IdleCashMessages is covered by both loops; any other
    /// registration needs its own line in both methods.
    /// </summary>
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

    /// <summary>The income: what the managers of the current city earn a second (<see cref="IdleCashData.GetManagedIncome"/>).</summary>
    public void RefreshIdleCash()
    {
        var income = IdleCashMgr.Instance.GetIdleCash(MapMgr.Instance.CurrentMapId)?.GetManagedIncome() ?? 0;
        txtIdleCoin.Content = ToolMgr.GetCoinString("+", income, "/s");
    }

    public void RefreshDiamond(double diamond) => txtDiamond.SetTarget(diamond);

    private static Panel Pill(SceneObject parent, string name, float left, float width)
    {
        var pill = Ui.Panel(parent, name, Theme.Pill, PanelShape.Pill);
        MainScreenLayout.Across(pill, left, width, MainScreenLayout.PillHeight, MainScreenLayout.PillTop);
        pill.RaycastTarget = false;
        return pill;
    }

    private static void Amount(SceneObject pill, string name, float left, float right)
    {
        var text = Ui.Text(pill, name, "0", Theme.NumberSize, Rgba.White, bold: true);
        text.Stretch(left, 0, right, 0);
        text.ShrinkToFit = true;
        text.KeepReadable = true;
        text.SceneObject.AddComponent<AnimText>();
    }

    /// <summary>The bar spans the canvas (0 here), or on a wide screen keeps the portrait width at its left end.</summary>
    private void FitWidth()
    {
        var width = ScreenLayout.IsWide ? ScreenLayout.PortraitWidth(DisplayPrefs.Instance.InterfaceScale) : 0f;
        if (width == barWidth)
        {
            return;
        }

        barWidth = width;
        var bar = tranTop.GetComponent<Widget>()!;
        bar.AnchorMax = new Vector2(width > 0f ? 0f : 1f, 0);
        bar.Pivot = new Vector2(width > 0f ? 0f : 0.5f, 0);
        bar.Size = new Vector2(width, MainScreenLayout.BandHeight);
    }

    /// <summary>
    /// Stop ids are 0-based: 1 asks for the second stop of the first city.
    /// </summary>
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

    // A new number notation: the amounts are written again in it at once, without a roll. A skill that
    // starts or ends changes the income too, so it is read again every second.
    protected override void Update()
    {
        FitWidth();
        saveMark.Follow();
        if (incomeCaption.ActiveSelf == saveMark.IsShowing)
        {
            incomeCaption.SetActive(!saveMark.IsShowing);
        }

        if (NotationChoice.Current != shownNotation)
        {
            shownNotation = NotationChoice.Current;
            OnPreOpen();
        }

        incomeCheck += GameTime.DeltaTime;
        if (incomeCheck >= 1f)
        {
            incomeCheck = 0f;
            RefreshIdleCash();
        }
    }
}
