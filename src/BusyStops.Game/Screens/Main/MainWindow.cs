using System.Globalization;
using System.Numerics;
using BusyStops.Game.Analytics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Main;

/// <summary>
/// The buttons around the city: sign-in, shop, the boost-factor badge, the achievements and settings on the
/// dark band at the top (behind the currency bar too), boosts, advertisement boost, overview and map on the
/// bottom bar, which on a wide screen (<see cref="ScreenLayout"/>) is a rail down the left edge, where it
/// covers less of the city than a bar across the bottom. Buttons appear as the first city progresses and
/// never hide again; the bars stand whole from the start. They tell <see cref="HudBars"/> how much of the
/// screen they take. Open for the whole run.
/// </summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>, IMainScreenGuides
{
    /// <summary>The bottom bar's height in layout units (buttons, labels and margin).</summary>
    public const float BottomBarHeight = 200f;

    /// <summary>The rail's width on a wide screen, in layout units: a button with its caption under it.</summary>
    public const float RailWidth = 176f;

    /// <summary>A rail button's room under its disc: the caption and the gap to the next.</summary>
    private const float RailCaptionRoom = 58f;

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
    /// <summary>The band's round buttons from its right end: the settings from the start, those earned later further left.</summary>
    private static readonly string[] RoundButtons = ["BtnSetting", "BtnAchievements", "BtnUsedBoost", "BtnShop", "BtnSign"];

    private SceneObject signDot = null!;
    private SceneObject band = null!;
    private readonly List<float> captionWidths = [];
    private readonly List<Parts> packed = [];
    private Parts[] round = [];
    private Parts[] bottom = [];
    private float signCheck;
    private (Vector2 Canvas, float Floor, int Shown, int Language) fittedFor;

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
        // Where each round button stands is worked out as the canvas and the buttons shown change (FitButtons).
        var sign = RoundButton(top.SceneObject, "BtnSign", "calendar", "Daily");
        var dot = Ui.Panel(sign.SceneObject, "RedDot", Theme.Warning, PanelShape.Circle);
        dot.At(1, 0, 24, 24).Move(-8, 8);
        dot.RaycastTarget = false;
        RoundButton(top.SceneObject, "BtnShop", "bag", "Shop");
        var used = RoundButton(top.SceneObject, "BtnUsedBoost", "rocket", "Boosts");
        var badge = Ui.Panel(used.SceneObject, "GoUsedBoost", Theme.Warning, PanelShape.Pill);
        badge.At(1, 0, 64, 32).Move(-4, 6);
        badge.RaycastTarget = false;
        var factor = Ui.Text(badge.SceneObject, "TxtUsedBoost", "1x", Theme.SmallSize, Rgba.White, bold: true);
        factor.Stretch(4, 0, 4, 0);
        factor.ShrinkToFit = true;
        factor.KeepReadable = true;
        RoundButton(top.SceneObject, "BtnAchievements", "trophy", "Trophies");
        RoundButton(top.SceneObject, "BtnSetting", "gear", "Settings");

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
        round = [.. RoundButtons.Select(PartsOf)];
        bottom = [.. BottomButtons.Select(PartsOf)];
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
        FitButtons();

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

    /// <summary>
    /// Must mirror InitMsg pair by pair, with the same handlers: one left registered could still be
    /// called after the window has stopped listening.
    /// </summary>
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
        // The factors multiply: a boost of 1.5 and an advertisement boost of 2 give 3, shown as
        // "3x". At 1 or less the badge is hidden, though its text is still written.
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
    // keep a gap between them instead of touching. The round buttons are packed again whenever the canvas,
    // the readable size of their captions or the buttons shown change, and the band follows their row. On a
    // wide screen they end at the docked column's edge, so a pop-up docked there never hides them.
    private void FitButtons()
    {
        var canvas = UiFrame.CanvasSize;
        var wide = ScreenLayout.IsWide;
        var captionSize = MathF.Max(Theme.SmallSize, Readability.MinPixels() / UiFrame.PixelsPerUnit);
        var shown = 0;
        for (var i = 0; i < round.Length; i++)
        {
            shown |= round[i].Disc.SceneObject.ActiveSelf ? 1 << i : 0;
        }

        // The captions are measured again in a newly chosen language.
        if (fittedFor == (canvas, captionSize, shown, RefLanguage.Version))
        {
            return;
        }

        fittedFor = (canvas, captionSize, shown, RefLanguage.Version);
        captionWidths.Clear();
        packed.Clear();
        foreach (var button in round)
        {
            if (button.Disc.SceneObject.ActiveSelf)
            {
                packed.Add(button);
                captionWidths.Add(TextMetrics.Measurer.Width(button.Label.Content, captionSize, bold: true) + 6f);
            }
        }

        var row = wide
            ? MainScreenLayout.PackRound(canvas.X - ScreenLayout.DockWidth, ScreenLayout.PortraitWidth(DisplayPrefs.Instance.InterfaceScale), captionWidths)
            : MainScreenLayout.PackRound(canvas.X, canvas.X, captionWidths);
        for (var i = 0; i < packed.Count; i++)
        {
            packed[i].Disc.Size = new Vector2(row.Disc);
            packed[i].Disc.SceneObject.LocalPosition = new Vector2(row.Centres[i], row.Top);
            packed[i].Label.Size = new Vector2(row.Widths[i], packed[i].Label.Size.Y);
        }

        var height = row.BandHeight + (MainScreenRules.IsTallScreen() ? Theme.TallScreenInset : 0f);
        band.GetComponent<Widget>()!.Size = new Vector2(0, height);
        HudBars.Instance.Top = height;
        if (wide)
        {
            PlaceRail(canvas, height);
        }
        else
        {
            PlaceBottomBar(canvas.X);
        }
    }

    /// <summary>The bottom bar across the bottom edge: a slot a quarter of the width for each button.</summary>
    private void PlaceBottomBar(float width)
    {
        var slot = width / bottom.Length;
        var size = MathF.Min(Theme.BigButtonSize, slot - (2 * Theme.Gap));
        var bar = goBg.GetComponent<Widget>()!;
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.Size = new Vector2(-2 * Theme.Gap, BottomBarHeight - Theme.Gap);
        bar.Move(0, -Theme.Gap);
        for (var i = 0; i < bottom.Length; i++)
        {
            var button = bottom[i];
            foreach (var part in (ReadOnlySpan<Widget>)[button.Disc, button.Slot!])
            {
                part.AnchorMin = part.AnchorMax = new Vector2((i + 0.5f) / bottom.Length, 1);
                part.Size = new Vector2(size);
                part.Move(0, -(Theme.Gap + 110));
            }

            button.Label.Size = new Vector2(slot - 4f, button.Label.Size.Y);
        }

        HudBars.Instance.Bottom = BottomBarHeight;
        HudBars.Instance.Left = 0f;
    }

    /// <summary>The bottom bar's buttons as a rail down the left edge under the band, as large as its height lets them be.</summary>
    private void PlaceRail(Vector2 canvas, float bandHeight)
    {
        var top = bandHeight + Theme.Gap;
        var pitch = MathF.Max(MainScreenLayout.MinRoundSize + RailCaptionRoom, (canvas.Y - top - (2 * Theme.Gap)) / bottom.Length);
        var disc = MathF.Min(Theme.BigButtonSize, pitch - RailCaptionRoom);
        pitch = disc + RailCaptionRoom;
        var bar = goBg.GetComponent<Widget>()!;
        bar.AnchorMin = bar.AnchorMax = Vector2.Zero;
        bar.Pivot = Vector2.Zero;
        bar.Size = new Vector2(RailWidth, (pitch * bottom.Length) + Theme.Gap);
        bar.Move(Theme.Gap, top);
        for (var i = 0; i < bottom.Length; i++)
        {
            var button = bottom[i];
            var centre = new Vector2(Theme.Gap + (RailWidth / 2f), top + Theme.Gap + (pitch * i) + (disc / 2f));
            foreach (var part in (ReadOnlySpan<Widget>)[button.Disc, button.Slot!])
            {
                part.AnchorMin = part.AnchorMax = Vector2.Zero;
                part.Size = new Vector2(disc);
                part.SceneObject.LocalPosition = centre;
            }

            button.Label.Size = new Vector2(RailWidth - 8f, button.Label.Size.Y);
        }

        HudBars.Instance.Bottom = 0f;
        HudBars.Instance.Left = Theme.Gap + RailWidth;
    }

    /// <summary>An empty slot shows where a bottom button will come while it is not earned yet.</summary>
    private void ShowSlots()
    {
        foreach (var button in bottom)
        {
            var earned = button.Disc.SceneObject.ActiveSelf;
            if (button.Slot!.SceneObject.ActiveSelf == earned)
            {
                button.Slot.SceneObject.SetActive(!earned);
            }
        }
    }

    private Parts PartsOf(string name) => new(Find<Widget>(name)!, Find<Text>(name + "/Label")!, Find<Widget>(name + "Slot"));

    // Pointing down from above, as on the bottom bar, a finger on the rail would lie over the button above.
    private static void ShowMainGuide(GuideId id, Button button)
    {
        var (offset, rotation) = ScreenLayout.IsWide ? GuideMgr.RailFinger : GuideMgr.MainScreenFinger;
        GuideMgr.Instance.ShowGuide(id, button.SceneObject, offset, rotation);
    }

    /// <summary>A round button on the band with its caption under it; <see cref="FitButtons"/> places it.</summary>
    private static Button RoundButton(SceneObject parent, string name, string sprite, string caption)
    {
        var disc = Ui.Panel(parent, name, Theme.Panel, PanelShape.Circle, shadow: true);
        disc.AnchorMin = disc.AnchorMax = Vector2.Zero;
        disc.Pivot = new Vector2(0.5f, 0);
        disc.Size = new Vector2(MainScreenLayout.RoundSize);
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
        var text = ScreenKit.Label(disc, "Label", caption, size, Rgba.White, bold: true);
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
        btnAchievements.SceneObject.SetActive(show);
        FitButtons();
        return show;
    }

    private void RefreshMapButtons()
    {
        var show = CanShowBtnAtUnlockStation(3);
        btnMap.SceneObject.SetActive(show);
        btnSign.SceneObject.SetActive(show);
        FitButtons();
    }

    private void RefreshOverView() =>
        btnOverView.SceneObject.SetActive(GuideMgr.Instance.IsComplete(MapMgr.Instance.CurrentMapId, GuideId.ClickStationManagerSeat));

    private void RefreshSignDot() => signDot.SetActive(SignMgr.Instance.CanSign());

    private void OnStationLevelUp(object[] objs)
    {
        // The refresh runs on each level-up whatever the map, because it comes first in the
        // condition; swapping the operands would skip it in other cities. Only city 0 gets the
        // finger.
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

    /// <summary>A button of the band or the bottom bar, its caption and (on the bottom bar) its empty slot, looked up once.</summary>
    private sealed record Parts(Widget Disc, Text Label, Widget? Slot);
}
