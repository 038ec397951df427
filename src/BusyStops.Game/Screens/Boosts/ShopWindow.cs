/*
 * Builds the shop's scrolling page and keeps its offers, countdown, cash amounts and prices
 * current. Build creates the named widgets, InitCtrl finds them by path and wires the clicks, and
 * OnPreOpen refreshes all that may have changed while the window was closed. While it is open,
 * Update refreshes the countdown about once a second, and that refresh also triggers the draw
 * after midnight. No click buys directly: each purchase button opens confirmWindow with a ShopType
 * and the price or tile concerned. The lists of offers and cash labels are filled once and then
 * read by position.
 */
using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>
/// The diamond shop: the mystery and super mystery boosts, the daily offers (drawn anew on the first
/// opening of a calendar day, or at midnight while open) and three sizes of instant cash. Every purchase
/// goes through the <see cref="ConfirmWindow"/> panel.
/// </summary>
public sealed class ShopWindow : BaseWindowWrapper<ShopWindow>
{
    private const float RefreshSeconds = 1f;
    private const float OfferGap = 16f;

    /// <summary>The countdown reads this or more just after midnight.</summary>
    private const double JustAfterMidnight = 86398;

    /// <summary>
    /// The order matters: the position gives the column in Build and pairs each entry with its
    /// label in cashAmounts. Each name is also the scene object's name used by the lookups.
    /// </summary>
    private static readonly (string Name, InstantCashType Type)[] CashTiles =
    [
        ("BtnCash12H", InstantCashType.Time12H), ("BtnCash1D", InstantCashType.Time1D), ("BtnCash3D", InstantCashType.Time3D),
    ];

    public ConfirmWindow confirmWindow = null!;

    /// <summary>
    /// Filled in slot order by InitCtrl; the tiles are reused afterwards, and a new draw only
    /// changes their content.
    /// </summary>
    private readonly List<ShopBoostItem> offers = [];
    private readonly List<Text> cashAmounts = [];
    private Text mysteryPrice = null!;
    private Text leftTime = null!;
    private Button mystery = null!;
    private float refreshTimer;

    public IReadOnlyList<ShopBoostItem> Offers => offers;

    public string MysteryPriceText => mysteryPrice.Content;

    public string LeftTimeText => leftTime.Content;

    public IReadOnlyList<string> CashAmountTexts => [.. cashAmounts.Select(t => t.Content)];

    /// <summary>
    /// Positions on the page are measured from the top of the list's content, so the sections below
    /// must be moved by hand when one above grows.
    /// </summary>
    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<ShopWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Shop", 690, 1180);
        panel.Move(0, 40);
        CanvasFit.Keep(panel);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);
        var list = Ui.ScrollList(p, "List");
        list.AnchorMin = new System.Numerics.Vector2(0, 0);
        list.AnchorMax = new System.Numerics.Vector2(1, 1);
        // Leaves 116 above the list for the header and 24 below it. In the 1180 high panel the
        // list is 1180 - 140 = 1040 high, and moving its centre down by (116 - 24) / 2 = 46 puts
        // its edges at 116 and 1156.
        list.Size = new System.Numerics.Vector2(-48, -(116 + 24));
        list.SceneObject.LocalPosition = new System.Numerics.Vector2(0, (116 - 24) / 2f);
        var c = list.Content;

        MysteryTile(c, "BtnMystery", ConfirmWindow.MysterySprite, -160);
        MysteryTile(c, "BtnSuperMystery", ConfirmWindow.SuperMysterySprite, 160);
        // This price does not change at run time, so it is written once here; the plain mystery
        // price is left to RefreshMysteryCost because it can read "Free".
        UiFind.Find(c, "BtnSuperMystery/Price")!.GetComponent<Text>()!.Content = ToolMgr.GetCoinString(BoostShop.SuperMysteryBoostPrice);

        var offersCaption = ScreenKit.Label(c, "OffersCaption", "Daily Offers", Theme.BodySize, Theme.SecondaryText, bold: true);
        offersCaption.At(0.5f, 0f, 300, 44).Move(-160, 348);
        offersCaption.Alignment = TextAnchor.MiddleLeft;
        var left = Ui.Text(c, "LeftTime", string.Empty, Theme.CaptionSize, Theme.SecondaryText);
        left.At(0.5f, 0f, 300, 44).Move(160, 348);
        left.Alignment = TextAnchor.MiddleRight;
        left.ShrinkToFit = true;
        for (var slot = 0; slot < BoostShop.DailyOfferSlotCount; slot++)
        {
            var tile = ShopBoostItem.Build(c, slot);
            // Slot 1 is the centre column: with a step of 196 + 16 = 212, slots 0, 1 and 2 land at
            // -212, 0 and 212. Adding half the height turns the top edge at 390 into a centre at
            // 530.
            tile.GetComponent<Widget>()!.At(0.5f, 0f, ShopBoostItem.Width, ShopBoostItem.Height)
                .Move((slot - 1) * (ShopBoostItem.Width + OfferGap), 390 + (ShopBoostItem.Height / 2f));
        }

        var cashCaption = ScreenKit.Label(c, "CashCaption", "Instant Cash", Theme.BodySize, Theme.SecondaryText, bold: true);
        cashCaption.At(0.5f, 0f, 620, 44).Move(0, 712);
        cashCaption.Alignment = TextAnchor.MiddleLeft;
        for (var i = 0; i < CashTiles.Length; i++)
        {
            CashTile(c, CashTiles[i].Name, CashTiles[i].Type, BoostShop.GetInstantCashPrice(CashTiles[i].Type), i - 1);
        }

        // Equals the bottom edge of the cash tiles, which start at 760 and are 250 high.
        list.SetContentLength(1010);
        ConfirmWindow.Build(root);
        return root;
    }

    public override void InitCtrl()
    {
        confirmWindow = Find<ConfirmWindow>(ConfirmWindow.ObjectName)!;
        confirmWindow.Close();
        var content = Find<ScrollList>("Panel/List")!.Content;
        for (var slot = 0; slot < BoostShop.DailyOfferSlotCount; slot++)
        {
            // The name must be formatted just as in ShopBoostItem.Build, with the invariant
            // culture, or the lookup finds nothing.
            var item = UiFind.Find(content, "Offer" + slot.ToString(CultureInfo.InvariantCulture))!.GetComponent<ShopBoostItem>()!;
            item.Init(slot);
            offers.Add(item);
        }

        mysteryPrice = UiFind.Find(content, "BtnMystery/Price")!.GetComponent<Text>()!;
        leftTime = UiFind.Find(content, "LeftTime")!.GetComponent<Text>()!;
        foreach (var (name, _) in CashTiles)
        {
            cashAmounts.Add(UiFind.Find(content, name + "/Amount")!.GetComponent<Text>()!);
        }

        // The button is kept because OnPreOpen points the guide at it.
        mystery = OnClick("Panel/List/Content/BtnMystery", OnMysteryClick)!;
        OnClick("Panel/List/Content/BtnSuperMystery", () => confirmWindow.Open(ShopType.SuperBoost, BoostShop.SuperMysteryBoostPrice));
        foreach (var (name, type) in CashTiles)
        {
            // The loop variables are new in each pass, so each handler keeps its own type. The
            // price is asked for at the click.
            OnClick("Panel/List/Content/" + name, () => confirmWindow.Open(ShopType.InstantCash, type, BoostShop.GetInstantCashPrice(type)));
        }

        OnClick("Panel/BtnClose", CloseWindow);
    }

    public override void OnPreOpen()
    {
        // A confirmation left from the last visit is closed before the offers behind it are
        // refreshed.
        confirmWindow.Close();
        refreshTimer = 0;
        RefreshLimitBoost();
        // RefreshLimitBoost updates the tiles only after a new draw, so they are read again here
        // to pick up other changes to the saved offers.
        foreach (var item in offers)
        {
            item.Refresh();
        }

        RefreshLeftTime();
        RefreshInstantCash();
        TrackPrices();

        // Opening the shop is what the main screen's shop step asks for.
        ScreensLinks.Instance.HideGuide(GuideId.ShopBtn);
        ScreensLinks.Instance.ShowGuide(GuideId.MysteryBoostBtn, mystery.SceneObject);
        RefreshMysteryCost();
    }

    public override void OnPreClose() => confirmWindow.Close();

    /// <summary>Every price of the shop says whether the diamonds cover it.</summary>
    private void TrackPrices()
    {
        var content = Find<ScrollList>("Panel/List")!.Content;
        // Callbacks are passed instead of results, so the diamonds are compared when the callback
        // runs. The mystery price comes from GetMysteryBoostPrice and not from the constant, since
        // this price depends on the shop's state.
        UiFind.Find(content, "BtnMystery/PriceBack")!.GetComponent<PriceLook>()!.Track(() => PriceLook.CanPayDiamonds(BoostShop.Instance.GetMysteryBoostPrice()));
        UiFind.Find(content, "BtnSuperMystery/PriceBack")!.GetComponent<PriceLook>()!.Track(() => PriceLook.CanPayDiamonds(BoostShop.SuperMysteryBoostPrice));
        foreach (var (name, type) in CashTiles)
        {
            UiFind.Find(content, name + "/PriceBack")!.GetComponent<PriceLook>()!.Track(() => PriceLook.CanPayDiamonds(BoostShop.GetInstantCashPrice(type)));
        }
    }

    /// <summary>
    /// Called by a tile's buy button. The whole tile is passed on, so the confirmation can reach
    /// its offer and boost.
    /// </summary>
    public void BuyLimitShopBoost(ShopBoostItem item) => confirmWindow.Open(ShopType.Limit, item);

    public void RefreshMysteryCost()
    {
        // A count of zero or less shows the localized "Free"; from the first counted purchase on,
        // the label shows the fixed price.
        if (BoostMgr.Instance.BuyMysteryBoostCount <= 0)
        {
            mysteryPrice.SetKey("Free");
        }
        else
        {
            mysteryPrice.Content = ToolMgr.GetCoinString(BoostShop.MysteryBoostPrice);
        }
    }

    /// <summary>Draws new daily offers when the last draw was on an earlier day.</summary>
    public void RefreshLimitBoost()
    {
        // False means the tiles still match the saved offers, so they and an open confirmation are
        // left alone. This also makes repeated calls just after midnight harmless.
        if (!BoostShop.Instance.RefreshDailyOffersIfDue())
        {
            return;
        }

        foreach (var item in offers)
        {
            item.Refresh();
        }

        // An offer on confirmation may just have been replaced.
        if (confirmWindow.IsShown && confirmWindow.shopType == ShopType.Limit)
        {
            confirmWindow.Close();
        }
    }

    protected override void Update()
    {
        if (!hasOpen)
        {
            return;
        }

        refreshTimer += GameTime.DeltaTime;
        if (refreshTimer >= RefreshSeconds)
        {
            // Subtracting the interval, not resetting to zero, keeps the remainder: at 1.03 the
            // timer goes on from 0.03, so the ticks do not drift. After a long frame the surplus
            // is worked off one refresh per frame.
            refreshTimer -= RefreshSeconds;
            RefreshLeftTime();
        }
    }

    private static void MysteryTile(SceneObject parent, string name, string sprite, float x)
    {
        var tile = Ui.Button(parent, name, Rgba.FromHex("#FFF4DE"));
        tile.Graphic!.At(0.5f, 0f, 300, 310).Move(x, 160);
        Ui.Image(tile.SceneObject, "Icon", sprite).At(0.5f, 0f, 150, 150).Move(0, 96);
        // The sprite name doubles as the title's text, so changing the sprite constant changes the
        // caption too.
        ScreenKit.Label(tile.SceneObject, "Title", sprite, Theme.BodySize, Theme.BodyText, bold: true).At(0.5f, 0f, 270, 44).Move(0, 196);
        var price = Ui.Panel(tile.SceneObject, "PriceBack", Theme.Primary, PanelShape.Pill);
        price.At(0.5f, 0f, 220, 64).Move(0, 262);
        price.RaycastTarget = false;
        Ui.Image(price.SceneObject, "Diamond", ScreenKit.DiamondSprite).At(0f, 0.5f, 40, 40).Move(36, 0);
        // The price text is a child of the tile, not of PriceBack, so its path is
        // "BtnMystery/Price". Its centre at 262 matches the pill's, and the shift of 20 makes room
        // for the diamond.
        var priceText = Ui.Text(tile.SceneObject, "Price", string.Empty, Theme.BodySize, Theme.ButtonText, bold: true);
        priceText.At(0.5f, 0f, 140, 56).Move(20, 262);
        priceText.ShrinkToFit = true;
        PriceLook.Attach(price, priceText);
    }

    /// <summary>
    /// The price is final at build time, but "Amount" stays empty until RefreshInstantCash fills
    /// it, because the payout depends on the current map.
    /// </summary>
    private static void CashTile(SceneObject parent, string name, InstantCashType type, int price, int column)
    {
        var tile = Ui.Button(parent, name, Theme.RowBack);
        tile.Graphic!.At(0.5f, 0f, ShopBoostItem.Width, 250).Move(column * (ShopBoostItem.Width + OfferGap), 760 + 125);
        Ui.Image(tile.SceneObject, "Icon", ScreenKit.CoinSprite).At(0.5f, 0f, 84, 84).Move(0, 56);
        var amount = Ui.Text(tile.SceneObject, "Amount", string.Empty, Theme.BodySize, Theme.IncomeText, bold: true);
        amount.At(0.5f, 0f, ShopBoostItem.Width - 16, 40).Move(0, 120);
        amount.ShrinkToFit = true;
        // The enum's numeric value is itself the length of time: it is formatted as the title here
        // and passed to GetInstantCash for the payout.
        var title = Ui.Text(tile.SceneObject, "Title", ToolMgr.FormatTime((double)(int)type, true, true, true, true), Theme.CaptionSize, Theme.SecondaryText);
        title.At(0.5f, 0f, ShopBoostItem.Width - 16, 32).Move(0, 150);
        var back = Ui.Panel(tile.SceneObject, "PriceBack", Theme.Primary, PanelShape.Pill);
        back.At(0.5f, 0f, ShopBoostItem.Width - 24, 60).Move(0, 210);
        back.RaycastTarget = false;
        Ui.Image(back.SceneObject, "Diamond", ScreenKit.DiamondSprite).At(0f, 0.5f, 38, 38).Move(32, 0);
        var priceText = Ui.Text(back.SceneObject, "Price", ToolMgr.GetCoinString(price), Theme.BodySize, Theme.ButtonText, bold: true);
        priceText.At(0f, 0.5f, 110, 50).Move(108, 0);
        priceText.ShrinkToFit = true;
        PriceLook.Attach(back, priceText);
    }

    private void OnMysteryClick()
    {
        confirmWindow.Open(ShopType.Boost, BoostShop.MysteryBoostPrice);
        // The guide has served its purpose once the tile is pressed, whether or not the purchase
        // is then confirmed.
        ScreensLinks.Instance.HideGuide(GuideId.MysteryBoostBtn);
    }

    /// <summary>The countdown to the next draw; just after midnight it draws.</summary>
    private void RefreshLeftTime()
    {
        var seconds = BoostShop.SecondsToMidnight();
        leftTime.SetKey("Refresh in {0}", ToolMgr.FormatTimeThree(seconds));
        // The countdown falls towards 0 and jumps to nearly 86400 at midnight. One second into the
        // new day it reads 86399, which passes the test. The two-second span is wider than the
        // one-second tick, so a tick at the normal pace cannot step over it.
        if (seconds >= JustAfterMidnight)
        {
            RefreshLimitBoost();
        }
    }

    private void RefreshInstantCash()
    {
        var mapId = MapMgr.Instance.CurrentMapId;
        for (var i = 0; i < CashTiles.Length; i++)
        {
            // The same index reads the label and the tile type, which relies on InitCtrl having
            // filled cashAmounts in CashTiles order.
            cashAmounts[i].Content = ToolMgr.GetCoinString("+", IdleCashMgr.Instance.GetInstantCash(mapId, (int)CashTiles[i].Type), string.Empty);
        }
    }
}
