using System.Globalization;
using System.Numerics;
using BusyStops.Game.Analytics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Main;

/// <summary>
/// The buttons around the city: settings and sign-in on the left, shop, the boost-factor badge and the
/// achievements on the right, boosts, advertisement boost, overview and map at the bottom. Buttons appear as the first city
/// progresses and never hide again. Open for the whole run.
/// </summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>, IMainScreenGuides
{
    /// <summary>The bottom bar's height in layout units (buttons, labels and margin).</summary>
    public const float BottomBarHeight = 200f;

    public Button btnSetting = null!;
    public Button btnSign = null!;
    public Button btnShop = null!;
    public Button btnGoods = null!;
    public Button btnUsedBoost = null!;
    public Button btnBoost = null!;
    public Button btnOverView = null!;
    public Button btnMap = null!;
    public Button btnAchievements = null!;
    public SceneObject goUsedBoost = null!;
    public Text txtUsedBoost = null!;
    public SceneObject goBg = null!;
    public SceneObject tranTop = null!;

    private static readonly string[] BottomButtons = ["BtnGoods", "BtnBoost", "BtnOverView", "BtnMap"];

    private SceneObject signDot = null!;
    private float signCheck;
    private float fittedWidth;

    /// <summary>True while any button of the bottom bar is shown.</summary>
    public bool IsBottomBarShown =>
        btnGoods.SceneObject.ActiveSelf || btnBoost.SceneObject.ActiveSelf || btnOverView.SceneObject.ActiveSelf || btnMap.SceneObject.ActiveSelf;

    public Button BtnBoost => btnBoost;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<MainWindow>(scene, WindowPreset.Hud);
        var root = window.SceneObject;

        var top = Ui.Node(root, "TranTop");
        top.AnchorMin = new Vector2(0, 0);
        top.AnchorMax = new Vector2(1, 0);
        top.Pivot = new Vector2(0.5f, 0);
        top.Size = new Vector2(0, 420);
        SideButton(top.SceneObject, "BtnSetting", "gear", left: true, row: 0);
        var sign = SideButton(top.SceneObject, "BtnSign", "calendar", left: true, row: 1);
        var dot = Ui.Panel(sign.SceneObject, "RedDot", Theme.Warning, PanelShape.Circle);
        dot.At(1, 0, 28, 28).Move(-14, 14);
        dot.RaycastTarget = false;
        SideButton(top.SceneObject, "BtnShop", "bag", left: false, row: 0);
        var used = SideButton(top.SceneObject, "BtnUsedBoost", "rocket", left: false, row: 1);
        var badge = Ui.Panel(used.SceneObject, "GoUsedBoost", Theme.Warning, PanelShape.Pill);
        badge.At(0.5f, 1, 96, 40).Move(0, -4);
        badge.RaycastTarget = false;
        var factor = Ui.Text(badge.SceneObject, "TxtUsedBoost", "1x", Theme.CaptionSize, Rgba.White, bold: true);
        factor.Stretch(6, 0, 6, 0);
        factor.ShrinkToFit = true;
        SideButton(top.SceneObject, "BtnAchievements", "trophy", left: false, row: 2);

        var bg = Ui.Panel(root, "GoBg", Theme.Pill, PanelShape.Rounded);
        bg.AnchorMin = new Vector2(0, 1);
        bg.AnchorMax = new Vector2(1, 1);
        bg.Pivot = new Vector2(0.5f, 1);
        bg.Size = new Vector2(-2 * Theme.Gap, BottomBarHeight - Theme.Gap);
        bg.Move(0, -Theme.Gap);
        BottomButton(root, "BtnGoods", "rocket", "Boosts", 0, Theme.Secondary);
        var ad = BottomButton(root, "BtnBoost", "tv", "Ad Boost", 1, Theme.Primary);
        var x2 = Ui.Panel(ad.SceneObject, "X2", Theme.Warning, PanelShape.Pill);
        x2.At(1, 0, 60, 34).Move(-6, 6);
        x2.RaycastTarget = false;
        Ui.Text(x2.SceneObject, "Text", "x2", Theme.SmallSize, Rgba.White, bold: true).Stretch();
        BottomButton(root, "BtnOverView", "clipboard", "Overview", 2, Theme.HeaderBand);
        BottomButton(root, "BtnMap", "globe", "Map", 3, Theme.Diamond);
        return root;
    }

    /// <summary>See <see cref="MainScreenRules.CanShowBtnAtUnlockStation"/>.</summary>
    public static bool CanShowBtnAtUnlockStation(int stationId) => MainScreenRules.CanShowBtnAtUnlockStation(stationId);

    /// <summary>The badge's text for an income factor: shortest decimal form, "2x", "1.5x".</summary>
    public static string FactorText(float factor) => factor.ToString(CultureInfo.InvariantCulture) + "x";

    public override void InitCtrl()
    {
        tranTop = Find("TranTop")!;
        btnSetting = OnClick("BtnSetting", () => WindowMgr.Instance.OpenWindow("SettingWindow"))!;
        btnSign = OnClick("BtnSign", () => WindowMgr.Instance.OpenWindow("SignWindow"))!;
        btnShop = OnClick("BtnShop", OnShop)!;
        btnGoods = OnClick("BtnGoods", OnGoods)!;
        btnUsedBoost = OnClick("BtnUsedBoost", OnGoods)!;
        btnBoost = OnClick("BtnBoost", OnAdBoost)!;
        btnOverView = OnClick("BtnOverView", () => WindowMgr.Instance.OpenWindow("OverViewWindow"))!;
        btnMap = OnClick("BtnMap", OnMap)!;
        btnAchievements = OnClick("BtnAchievements", () => WindowMgr.Instance.OpenWindow("AchievementWindow"))!;
        goUsedBoost = Find("GoUsedBoost")!;
        txtUsedBoost = Find<Text>("TxtUsedBoost")!;
        goBg = Find("GoBg")!;
        signDot = Find("BtnSign/RedDot")!;

        RefreshShopButtons();
        RefreshMapButtons();
        MainScreenRules.ApplyTallScreen(tranTop);
        RefreshBoostFactor();
        RefreshOverView();
    }

    public override void OnPreOpen() => RefreshSignDot();

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.StationLevelUp, OnStationLevelUp);
        Send.RegisterMsg(SendType.MapChange, OnMapChange);
        Send.RegisterMsg(SendType.UsingMultipleBoostChange, OnBoostChange);
        Send.RegisterMsg(SendType.AdBoostChange, OnBoostChange);
        Send.RegisterMsg(SendType.GuideComplete, OnGuideComplete);
        Send.RegisterMsg(SendType.GoldChange, OnGoldChange);
        Send.RegisterMsg(SendType.SignChange, OnSignChange);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.StationLevelUp, OnStationLevelUp);
        Send.UnregisterMsg(SendType.MapChange, OnMapChange);
        Send.UnregisterMsg(SendType.UsingMultipleBoostChange, OnBoostChange);
        Send.UnregisterMsg(SendType.AdBoostChange, OnBoostChange);
        Send.UnregisterMsg(SendType.GuideComplete, OnGuideComplete);
        Send.UnregisterMsg(SendType.GoldChange, OnGoldChange);
        Send.UnregisterMsg(SendType.SignChange, OnSignChange);
    }

    public void RefreshBoostFactor()
    {
        var factor = BoostMgr.Instance.GetTotalMultipleBoost() * BoostMgr.Instance.GetTotalAdBoost(MapMgr.Instance.CurrentMapId);
        goUsedBoost.SetActive(factor > 1f);
        txtUsedBoost.Content = FactorText(factor);
    }

    /// <summary>Called by the shop once the first mystery boost was granted: point at the boosts button.</summary>
    public void ShowGoodsGuide() => ShowMainGuide(GuideId.GoodsBtn, btnGoods);

    /// <summary>Called once a boost was used: point at the advertisement boost button.</summary>
    public void ShowWatchAdGuide() => ShowMainGuide(GuideId.ClickWatchAd, btnBoost);

    public bool TryShowGuide(GuideId id)
    {
        switch (id)
        {
            case GuideId.ClickWatchAd:
                ShowWatchAdGuide();
                return true;
            case GuideId.GoodsBtn:
                ShowGoodsGuide();
                return true;
            default:
                return false;
        }
    }

    protected override void Update()
    {
        FitBottomButtons();

        // A new day can start while the game runs; the dot follows within a second.
        signCheck += GameTime.DeltaTime;
        if (signCheck >= 1f)
        {
            signCheck = 0f;
            RefreshSignDot();
        }
    }

    // A narrow canvas (a large interface scale) gives each bottom slot less room: the buttons and their
    // labels keep a gap between them instead of touching.
    private void FitBottomButtons()
    {
        var width = UiFrame.CanvasSize.X;
        if (width == fittedWidth)
        {
            return;
        }

        fittedWidth = width;
        var slot = width / BottomButtons.Length;
        var size = MathF.Min(Theme.BigButtonSize, slot - Theme.Gap);
        foreach (var name in BottomButtons)
        {
            if (Find<Widget>(name) is { } disc)
            {
                disc.Size = new Vector2(size);
                if (Find<Widget>(name + "/Label") is { } label)
                {
                    label.Size = new Vector2(MathF.Min(180, slot - 8), label.Size.Y);
                }
            }
        }
    }

    private static void ShowMainGuide(GuideId id, Button button) =>
        GuideMgr.Instance.ShowGuide(id, button.SceneObject, GuideMgr.MainScreenFinger.Offset, GuideMgr.MainScreenFinger.Rotation);

    private static Button SideButton(SceneObject parent, string name, string sprite, bool left, int row)
    {
        var disc = Ui.Panel(parent, name, Theme.Pill, PanelShape.Circle, shadow: true);
        disc.AnchorMin = disc.AnchorMax = new Vector2(left ? 0 : 1, 0);
        disc.Pivot = new Vector2(0.5f);
        disc.Size = new Vector2(100);
        disc.Move(left ? Theme.Padding + 50 : -(Theme.Padding + 50), 240 + (row * 124));
        Ui.Image(disc.SceneObject, "Icon", sprite).Stretch(14, 14, 14, 14).RaycastTarget = false;
        return disc.SceneObject.AddComponent<Button>();
    }

    private static Button BottomButton(SceneObject parent, string name, string sprite, string label, int slot, Rgba color)
    {
        var disc = Ui.Panel(parent, name, color, PanelShape.Circle, shadow: true);
        disc.AnchorMin = disc.AnchorMax = new Vector2((slot + 0.5f) / 4f, 1);
        disc.Size = new Vector2(Theme.BigButtonSize);
        disc.Move(0, -(Theme.Gap + 110));
        Ui.Image(disc.SceneObject, "Icon", sprite).Stretch(18, 18, 18, 18).RaycastTarget = false;
        // The bar's own background comes later in the tutorial; a pill under each caption keeps it readable on snow.
        var back = Ui.Panel(disc.SceneObject, "LabelBack", Theme.Pill, PanelShape.Pill);
        back.At(0.5f, 1, 170, 36).Move(0, 26);
        back.RaycastTarget = false;
        var caption = ScreenKit.Label(disc.SceneObject, "Label", label, Theme.BottomLabelSize, Rgba.White, bold: true);
        caption.At(0.5f, 1, 160, 34).Move(0, 26);
        caption.ShrinkToFit = true;
        caption.RaycastTarget = false;
        return disc.SceneObject.AddComponent<Button>();
    }

    private void OnShop()
    {
        WindowMgr.Instance.OpenWindow("ShopWindow");
        GuideMgr.Instance.HideGuide(GuideId.ShopBtn);
    }

    private void OnGoods()
    {
        WindowMgr.Instance.OpenWindow("BoostWindow");
        GuideMgr.Instance.HideGuide(GuideId.GoodsBtn);
    }

    private void OnAdBoost()
    {
        WindowMgr.Instance.OpenWindow("AdBoostWindow");
        DataStatistics.Instance.AdAppear(ADType.AdBoost);
        GuideMgr.Instance.HideGuide(GuideId.ClickWatchAd);
    }

    private void OnMap()
    {
        WindowMgr.Instance.OpenWindow("MapWindow");
        GuideMgr.Instance.HideGuide(GuideId.MapBtn);
    }

    private bool RefreshShopButtons()
    {
        var show = CanShowBtnAtUnlockStation(1);
        btnShop.SceneObject.SetActive(show);
        btnGoods.SceneObject.SetActive(show);
        btnUsedBoost.SceneObject.SetActive(show);
        btnBoost.SceneObject.SetActive(show);
        btnAchievements.SceneObject.SetActive(show);
        return show;
    }

    private void RefreshMapButtons()
    {
        var show = CanShowBtnAtUnlockStation(3);
        btnMap.SceneObject.SetActive(show);
        btnSign.SceneObject.SetActive(show);
    }

    private void RefreshOverView()
    {
        var show = GuideMgr.Instance.IsComplete(MapMgr.Instance.CurrentMapId, GuideId.ClickStationManagerSeat);
        btnOverView.SceneObject.SetActive(show);
        goBg.SetActive(show);
    }

    private void RefreshSignDot() => signDot.SetActive(SignMgr.Instance.CanSign());

    private void OnStationLevelUp(object[] objs)
    {
        if (RefreshShopButtons() && MapMgr.Instance.CurrentMapId == 0)
        {
            ShowMainGuide(GuideId.ShopBtn, btnShop);
        }

        RefreshMapButtons();
    }

    private void OnMapChange(object[] objs)
    {
        RefreshShopButtons();
        RefreshBoostFactor();
        RefreshOverView();
    }

    private void OnBoostChange(object[] objs) => RefreshBoostFactor();

    private void OnGuideComplete(object[] objs) => RefreshOverView();

    private void OnSignChange(object[] objs) => RefreshSignDot();

    private void OnGoldChange(object[] objs)
    {
        if (!EconomyMessages.GoldChange.TryRead(objs, out var areaId, out _, out _))
        {
            Log.Error("GoldChange expects the area id, the change and the new cash");
            return;
        }

        if (areaId == CurrencyMgr.GetAreaId(MapMgr.Instance.CurrentMapId) && MapMgr.Instance.CanUnlockMap(1))
        {
            ShowMainGuide(GuideId.MapBtn, btnMap);
        }
    }
}
