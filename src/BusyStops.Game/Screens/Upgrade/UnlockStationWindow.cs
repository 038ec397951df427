/*
 * Offers one locked stop for sale and closes once it is bought. OnPreOpen settles which stop is
 * offered, from the opening argument or the map's next one, and Refresh then prices the buttons
 * and sizes the panel for one or two of them. Gold messages for the current map mark the window
 * dirty so the prices are filled again. Both click handlers leave the payment to the stop itself
 * and show a tip when it is refused.
 */
using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>
/// The unlock offer for the next locked stop, paid in cash or, when the stop allows it, in diamonds.
/// Opened with the <see cref="Station"/> or its id as the argument; without one it offers the next stop.
/// </summary>
public sealed class UnlockStationWindow : BaseWindowWrapper<UnlockStationWindow>
{
    public const string TitleText = "Unlock";
    public const string NotEnoughDiamond = "Not Enough Diamond";

    /// <summary>The panel's height with both buttons, and what it loses without the diamond one.</summary>
    private const float FullHeight = 600;
    /// <summary>
    /// Equals the distance between the two buttons in Build (490 - 346), so without the diamond
    /// button the panel is 600 - 144 = 456 high.
    /// </summary>
    private const float DiamondRoom = 144;

    public Station? station;

    /// <summary>
    /// Kept in a field so that ClearMsg unregisters the same delegate InitMsg registered.
    /// </summary>
    private readonly BroadcastCallBack onGoldChange;
    private Text title = null!;
    private PriceLook cashLook = null!;
    private PriceLook diamondLook = null!;
    private PriceLine cashPrice = null!;
    private SceneObject diamondButton = null!;
    private PriceLine diamondPrice = null!;
    private SceneObject cashButton = null!;
    private Panel panel = null!;

    public UnlockStationWindow() => onGoldChange = OnGoldChange;

    /// <summary>True when the cash button shows its affordable look.</summary>
    public bool CashAffordableLook => !cashLook.ShowsNotEnough;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<UnlockStationWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = Ui.PopUpPanel(root, string.Empty, 600, 600);
        var body = panel.SceneObject;
        ScreenKit.CloseButton(body);
        var lockIcon = Ui.Image(body, "LockIcon", "lock");
        lockIcon.At(0.5f, 0f, 120, 120).Move(0, 190);
        lockIcon.RaycastTarget = false;
        var cash = ScreenWidgets.PriceButton(body, "BtnCash", Theme.Primary, "coin", 440, 120, withCaption: true);
        cash.Graphic!.At(0.5f, 0f, 440, 120).Move(0, 346);
        UiFind.Find(cash.SceneObject, "Caption")!.GetComponent<Text>()!.SetKey(TitleText);
        var diamond = ScreenWidgets.PriceButton(body, "BtnDiamond", Theme.Secondary, "diamond", 440, 120, withCaption: true);
        diamond.Graphic!.At(0.5f, 0f, 440, 120).Move(0, 490);
        UiFind.Find(diamond.SceneObject, "Caption")!.GetComponent<Text>()!.SetKey(TitleText);
        return root;
    }

    /// <summary>Offers a stop; scene taps open the window by name with the stop (or its id) as the argument.</summary>
    public static void Open(Station station) => WindowMgr.Instance.OpenWindow<UnlockStationWindow>(station);

    /// <summary>
    /// The button names must match those given in Build. A mismatch yields null, which the
    /// null-forgiving marks let through until first use.
    /// </summary>
    public override void InitCtrl()
    {
        title = Find<Text>("Panel/Header/Title")!;
        panel = Find<Panel>("Panel")!;
        cashButton = Find("BtnCash")!;
        cashLook = cashButton.GetComponent<PriceLook>()!;
        cashPrice = Find<PriceLine>("BtnCash/Price")!;
        diamondButton = Find("BtnDiamond")!;
        diamondPrice = Find<PriceLine>("BtnDiamond/Price")!;
        diamondLook = diamondButton.GetComponent<PriceLook>()!;
        OnClick("BtnCash", OnCashClick);
        OnClick("BtnDiamond", OnDiamondClick);
        OnClick("Panel/BtnClose", CloseWindow);
    }

    public override void OnPreOpen()
    {
        var row = StationMgr.Instance.GetStationContainer(MapMgr.Instance.CurrentMapId);
        // Stays null when the map has no stop container or nothing matches; the window then shows
        // the bare title, Refresh returns early and the camera is left alone.
        station = OpenArg switch
        {
            Station given => given,
            int id => row?.GetStation(id),
            _ => row?.NextToUnlock(),
        };
        // TitleOf counts from 1, so the stop with id 4 is offered as number 5.
        title.Content = station is null
            ? RefLanguage.GetValue(TitleText)
            : string.Format(CultureInfo.InvariantCulture, "{0} {1}", RefLanguage.GetValue(TitleText), StationWindow.TitleOf(station.StationId));
        GuideMgr.Instance.ShowGuideOnButton(GuideId.UnlockStationBtn, cashButton);
        // Sets the panel's height, so it comes before the panel is handed to CanvasFit.
        Refresh();
        CanvasFit.Keep(panel, ScreenWidgets.TopBarRoom);
        if (IsDocked && station is not null)
        {
            CityCameraBounds.KeepInView(station.StationId);
        }
    }

    public override void InitMsg() => Send.RegisterMsg(SendType.GoldChange, onGoldChange);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.GoldChange, onGoldChange);

    public override void Refresh()
    {
        if (station is null)
        {
            return;
        }

        // Unlocking is bought as a level-up of one level, so its price is the cost of that single
        // step.
        var price = station.GetLevelUpCost(1);
        var mapId = station.MapId;
        // The map and price are copied into locals, so the check keeps comparing against the price
        // shown until the next Refresh replaces it.
        cashLook.Track(() => PriceLook.CanPayCash(mapId, price));
        cashPrice.Amount = ToolMgr.GetCoinString(price);
        var byDiamond = station.CanUnlockByDiamond();
        diamondButton.SetActive(byDiamond);
        panel.Size = new System.Numerics.Vector2(panel.Size.X, byDiamond ? FullHeight : FullHeight - DiamondRoom);
        if (byDiamond)
        {
            var diamonds = station.GetUnlockDiamondCost();
            // Rounding is for display, 12.4 showing as 12; the affordability check below gets the
            // unrounded cost.
            diamondPrice.Amount = Math.Round(diamonds).ToString("F0", CultureInfo.InvariantCulture);
            diamondLook.Track(() => PriceLook.CanPayDiamonds(diamonds));
        }
    }

    private void OnGoldChange(object[] objs)
    {
        // Gold messages for other maps are ignored, as the cash price is paid from the stop's own
        // map.
        if (EconomyMessages.IsGoldChangeFor(objs, MapMgr.Instance.CurrentMapId))
        {
            MarkDirty();
        }
    }

    private void OnCashClick()
    {
        if (station is null)
        {
            return;
        }

        // Without this guard a tap on an already unlocked stop would go on to buy it an ordinary
        // level, since the same TryLevelUp serves both.
        if (station.Unlocked)
        {
            Log.Error("station is unlocked id: " + station.StationId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (station.TryLevelUp(1, out _))
        {
            CloseWindow();
        }
        else
        {
            // The window stays open after a refusal, so the player can try again or use diamonds.
            KernelMessages.ShowTip.Send(RefLanguage.GetValue(UpgradeItem.NotEnoughCash));
        }

        // Reached after success and refusal alike: one attempt to pay is enough to put the
        // tutorial pointer away.
        GuideMgr.Instance.HideGuide(GuideId.UnlockStationBtn);
    }

    private void OnDiamondClick()
    {
        // A missing stop and a refused payment share the tip below; success returns before it.
        if (station is not null && station.TryUnlockByDiamond())
        {
            CloseWindow();
            return;
        }

        KernelMessages.ShowTip.Send(RefLanguage.GetValue(NotEnoughDiamond));
    }
}
