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
/// The buttons around the city: settings, sign-in, shop and the boost-factor badge on the dark band at the
/// top (behind the currency bar too), boosts, advertisement boost, overview and map on the bottom bar.
/// Buttons appear as the first city progresses and never hide again; the bars stand whole from the start.
/// They tell <see cref="HudBars"/> how much of the screen they take. Open for the whole run.
/// </summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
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
    public SceneObject goUsedBoost = null!;
    public Text txtUsedBoost = null!;
    public SceneObject goBg = null!;
    public SceneObject tranTop = null!;

    private static readonly string[] BottomButtons = ["BtnGoods", "BtnBoost", "BtnOverView", "BtnMap"];
    private static readonly string[] RoundButtons = ["BtnSign", "BtnShop", "BtnUsedBoost", "BtnSetting"];

    private SceneObject signDot = null!;
    private SceneObject band = null!;
    private float signCheck;
    private float fittedWidth;

    public Button BtnBoost => btnBoost;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<MainWindow>(scene, WindowPreset.Hud);
        var root = window.SceneObject;

        // The dark band behind the currency bar and the round buttons: it takes the taps that miss them,
        // so nothing of the city is ever tapped through it.
        var band = Ui.Panel(root, "Band", Theme.Band, PanelShape.Square);
        band.AnchorMin = new Vector2(0, 0);
        band.AnchorMax = new Vector2(1, 0);
        band.Pivot = new Vector2(0.5f, 0);
        band.Size = new Vector2(0, MainScreenLayout.BandHeight);
        band.RaycastTarget = true;

        var top = Ui.Node(root, "TranTop");
        top.AnchorMin = new Vector2(0, 0);
        top.AnchorMax = new Vector2(1, 0);
        top.Pivot = new Vector2(0.5f, 0);
        top.Size = new Vector2(0, MainScreenLayout.BandHeight);
        // The settings stand at the right end from the start; the buttons earned later fill in leftwards.
        var sign = RoundButton(top.SceneObject, "BtnSign", "calendar", "Daily", 0);
        var dot = Ui.Panel(sign.SceneObject, "RedDot", Theme.Warning, PanelShape.Circle);
        dot.At(1, 0, 24, 24).Move(-8, 8);
        dot.RaycastTarget = false;
        RoundButton(top.SceneObject, "BtnShop", "bag", "Shop", 1);
        var used = RoundButton(top.SceneObject, "BtnUsedBoost", "rocket", "Boosts", 2);
        var badge = Ui.Panel(used.SceneObject, "GoUsedBoost", Theme.Warning, PanelShape.Pill);
        badge.At(1, 0, 64, 32).Move(-4, 6);
        badge.RaycastTarget = false;
        var factor = Ui.Text(badge.SceneObject, "TxtUsedBoost", "1x", Theme.SmallSize, Rgba.White, bold: true);
        factor.Stretch(4, 0, 4, 0);
        factor.ShrinkToFit = true;
        factor.KeepReadable = true;
        RoundButton(top.SceneObject, "BtnSetting", "gear", "Settings", 3);

        // The bottom bar: its background and a slot for each button stand from the start, in every city;
        // a button takes its slot once progress has earned it.
        var bg = Ui.Panel(root, "GoBg", Theme.Band, PanelShape.Rounded);
        bg.AnchorMin = new Vector2(0, 1);
        bg.AnchorMax = new Vector2(1, 1);
        bg.Pivot = new Vector2(0.5f, 1);
        bg.Size = new Vector2(-2 * Theme.Gap, BottomBarHeight - Theme.Gap);
        bg.Move(0, -Theme.Gap);
        bg.RaycastTarget = true;
        for (var i = 0; i < BottomButtons.Length; i++)
        {
            var slot = Ui.Panel(root, BottomButtons[i] + "Slot", Theme.EmptySlot, PanelShape.Circle);
            slot.AnchorMin = slot.AnchorMax = new Vector2((i + 0.5f) / BottomButtons.Length, 1);
            slot.Size = new Vector2(Theme.BigButtonSize);
            slot.Move(0, -(Theme.Gap + 110));
            slot.RaycastTarget = false;
        }

        BottomButton(root, "BtnGoods", "rocket", "Boosts", 0, Theme.Secondary);
        var ad = BottomButton(root, "BtnBoost", "tv", "Ad Boost", 1, Theme.Primary);
        var x2 = Ui.Panel(ad.SceneObject, "X2", Theme.Warning, PanelShape.Pill);
        x2.At(1, 0, 60, 34).Move(-6, 6);
        x2.RaycastTarget = false;
        var x2Text = Ui.Text(x2.SceneObject, "Text", "x2", Theme.SmallSize, Rgba.White, bold: true);
        x2Text.Stretch();
        x2Text.KeepReadable = true;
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
        band = Find("Band")!;
        btnSetting = OnClick("BtnSetting", () => WindowMgr.Instance.OpenWindow("SettingWindow"))!;
        btnSign = OnClick("BtnSign", () => WindowMgr.Instance.OpenWindow("SignWindow"))!;
        btnShop = OnClick("BtnShop", OnShop)!;
        btnGoods = OnClick("BtnGoods", OnGoods)!;
        btnUsedBoost = OnClick("BtnUsedBoost", OnGoods)!;
        btnBoost = OnClick("BtnBoost", OnAdBoost)!;
        btnOverView = OnClick("BtnOverView", () => WindowMgr.Instance.OpenWindow("OverViewWindow"))!;
        btnMap = OnClick("BtnMap", OnMap)!;
        goUsedBoost = Find("GoUsedBoost")!;
        txtUsedBoost = Find<Text>("TxtUsedBoost")!;
        goBg = Find("GoBg")!;
        signDot = Find("BtnSign/RedDot")!;

        RefreshShopButtons();
        RefreshMapButtons();
        MainScreenRules.ApplyTallScreen(tranTop);
        if (MainScreenRules.IsTallScreen())
        {
            // The band reaches down over the moved bar.
            band.GetComponent<Widget>()!.Size += new Vector2(0, Theme.TallScreenInset);
        }

        var bars = HudBars.Instance;
        bars.Top = band.GetComponent<Widget>()!.Size.Y;
        bars.Bottom = BottomBarHeight;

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

    protected override void Update()
    {
        FitButtons();
        ShowSlots();

        // A new day can start while the game runs; the dot follows within a second.
        signCheck += GameTime.DeltaTime;
        if (signCheck >= 1f)
        {
            signCheck = 0f;
            RefreshSignDot();
        }
    }

    // A narrow canvas (a large interface scale) gives each slot less room: the buttons and their captions
    // keep a gap between them instead of touching.
    private void FitButtons()
    {
        var width = UiFrame.CanvasSize.X;
        if (width == fittedWidth)
        {
            return;
        }

        fittedWidth = width;
        // The bar's discs keep inside its background, which stands a gap in from the window's edges.
        var slot = width / BottomButtons.Length;
        Fit(BottomButtons, MathF.Min(Theme.BigButtonSize, slot - (2 * Theme.Gap)), slot - 4f);
        var round = MainScreenLayout.RoundSlotWidth(width, RoundButtons.Length);
        Fit(RoundButtons, MathF.Min(MainScreenLayout.RoundSize, round - 8f), round - 10f);
    }

    private void Fit(string[] names, float size, float captionWidth)
    {
        foreach (var name in names)
        {
            if (Find<Widget>(name) is { } disc)
            {
                disc.Size = new Vector2(size);
                if (Find<Widget>(name + "/Label") is { } label)
                {
                    label.Size = new Vector2(captionWidth, label.Size.Y);
                }
            }

            if (Find<Widget>(name + "Slot") is { } place)
            {
                place.Size = new Vector2(size);
            }
        }
    }

    /// <summary>An empty slot shows where a bottom button will come while it is not earned yet.</summary>
    private void ShowSlots()
    {
        foreach (var name in BottomButtons)
        {
            if (Find(name) is { } button && Find(name + "Slot") is { } slot && slot.ActiveSelf == button.ActiveSelf)
            {
                slot.SetActive(!button.ActiveSelf);
            }
        }
    }

    private static void ShowMainGuide(GuideId id, Button button) =>
        GuideMgr.Instance.ShowGuide(id, button.SceneObject, GuideMgr.MainScreenFinger.Offset, GuideMgr.MainScreenFinger.Rotation);

    /// <summary>A round button on the band with its caption under it, in slot <paramref name="slot"/> of the second row.</summary>
    private static Button RoundButton(SceneObject parent, string name, string sprite, string caption, int slot)
    {
        var disc = Ui.Panel(parent, name, Theme.Panel, PanelShape.Circle, shadow: true);
        disc.AnchorMin = disc.AnchorMax = new Vector2(MainScreenLayout.RoundSlotCentre(slot, RoundButtons.Length), 0);
        disc.Pivot = new Vector2(0.5f, 0);
        disc.Size = new Vector2(MainScreenLayout.RoundSize);
        disc.Move(0, MainScreenLayout.RowTop);
        Ui.Image(disc.SceneObject, "Icon", sprite).Stretch(10, 10, 10, 10).RaycastTarget = false;
        Caption(disc.SceneObject, caption, Theme.SmallSize, MainScreenLayout.CaptionHeight, 4);
        return disc.SceneObject.AddComponent<Button>();
    }

    private static Button BottomButton(SceneObject parent, string name, string sprite, string label, int slot, Rgba color)
    {
        var disc = Ui.Panel(parent, name, color, PanelShape.Circle, shadow: true);
        disc.AnchorMin = disc.AnchorMax = new Vector2((slot + 0.5f) / BottomButtons.Length, 1);
        disc.Size = new Vector2(Theme.BigButtonSize);
        disc.Move(0, -(Theme.Gap + 110));
        Ui.Image(disc.SceneObject, "Icon", sprite).Stretch(18, 18, 18, 18).RaycastTarget = false;
        Caption(disc.SceneObject, label, Theme.BottomLabelSize, 34, 8);
        return disc.SceneObject.AddComponent<Button>();
    }

    /// <summary>A button's caption, centred under it; the button's own tap covers it.</summary>
    private static void Caption(SceneObject disc, string caption, float size, float height, float gap)
    {
        var text = Ui.Text(disc, "Label", UiLocalization.Localize(caption), size, Rgba.White, bold: true);
        text.AnchorMin = text.AnchorMax = new Vector2(0.5f, 1);
        text.Pivot = new Vector2(0.5f, 0);
        text.Size = new Vector2(160, height);
        text.Move(0, gap);
        text.ShrinkToFit = true;
        text.KeepReadable = true;
        text.RaycastTarget = false;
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
        return show;
    }

    private void RefreshMapButtons()
    {
        var show = CanShowBtnAtUnlockStation(3);
        btnMap.SceneObject.SetActive(show);
        btnSign.SceneObject.SetActive(show);
    }

    private void RefreshOverView() =>
        btnOverView.SceneObject.SetActive(GuideMgr.Instance.IsComplete(MapMgr.Instance.CurrentMapId, GuideId.ClickStationManagerSeat));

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
        if (objs.Length < 1 || objs[0] is not int areaId)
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
