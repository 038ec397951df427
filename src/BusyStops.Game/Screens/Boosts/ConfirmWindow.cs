/*
 * Asks for confirmation of one shop purchase and carries it out. One of the three Open overloads
 * clears the former choice through Reset, stores the new one with its cost and ends in Show, which
 * makes the panel visible and lets PriceLook follow whether the price can be paid. PriceLook in
 * turn raises Applied, which sets the caption of the confirm button. OnConfirm picks the BoostShop
 * call by shopType and closes the panel only when the purchase succeeded.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>
/// The purchase confirmation inside the shop: what is bought, its price in diamonds, and a confirm whose
/// caption says whether the diamonds cover it. The first mystery boost is free.
/// </summary>
public sealed class ConfirmWindow : Behaviour
{
    public const string ObjectName = "ConfirmWindow";
    public const string MysterySprite = "Mystery Boost";
    public const string SuperMysterySprite = "Super Mystery Boost";

    public ShopType shopType;
    public ShopBoostItem? offer;
    public RefShopBoost? shopBoost;
    public RefBoost? boost;
    public InstantCashType instantCashType;
    /// <summary>
    /// Used for the displayed price and the check on the diamonds. OnConfirm does not hand it to
    /// BoostShop, which is told only what to buy.
    /// </summary>
    public double cost;

    private Image icon = null!;
    private Text factor = null!;
    private Text content = null!;
    private Text price = null!;
    private Text caption = null!;
    private Button confirm = null!;
    private PriceLook priceLook = null!;

    public bool IsShown => SceneObject.ActiveSelf;

    public string ContentText => content.Content;

    public string PriceText => price.Content;

    public string CaptionText => caption.Content;

    public static void Build(SceneObject window)
    {
        var (root, c) = ScreenKit.BoostCard(window, ObjectName, 640, 40);
        var content = Ui.Text(c, "Content", string.Empty, Theme.BodySize);
        content.At(0.5f, 0f, 500, 96).Move(0, 362);
        content.Wrap = true;
        content.ShrinkToFit = true;
        Ui.Image(c, "PriceIcon", ScreenKit.DiamondSprite).At(0.5f, 0f, 48, 48).Move(-70, 452);
        var price = Ui.Text(c, "Price", string.Empty, Theme.NumberSize, Theme.BodyText, bold: true);
        price.At(0.5f, 0f, 180, 56).Move(56, 452);
        price.Alignment = TextAnchor.MiddleLeft;
        var yes = ScreenKit.TextButton(c, "BtnConfirm", Theme.Primary, "Yes", Theme.NumberSize);
        yes.Graphic!.At(0.5f, 0f, 420, 96).Move(0, 556);
        PriceLook.Attach((Panel)yes.Graphic!, price);
        // Added after the children, because Awake looks them up by path and needs them to exist.
        root.AddComponent<ConfirmWindow>();
        root.SetActive(false);
    }

    /// <summary>A daily offer of a slot.</summary>
    public void Open(ShopType type, ShopBoostItem item)
    {
        Reset(type);
        offer = item;
        shopBoost = item.shopBoost;
        boost = item.boost;
        // An incomplete offer is logged and left before Show, so this call does not bring up the
        // panel.
        if (shopBoost is null || boost is null)
        {
            Log.Error("the daily offer has no boost");
            return;
        }

        cost = shopBoost.Param;
        factor.SceneObject.SetActive(true);
        factor.Content = ScreenKit.Factor(RefBoost.GetMultiple(boost.BoostType));
        content.Content = BoostShop.BoostTipText(boost, 1);
        icon.SpriteName = ScreenKit.BoostSprite(boost.BoostType);
        Show();
    }

    /// <summary>Instant cash of a size.</summary>
    public void Open(ShopType type, InstantCashType cashType, int price)
    {
        Reset(type);
        instantCashType = cashType;
        cost = price;
        content.Content = BoostShop.InstantCashTipText(cashType);
        icon.SpriteName = ScreenKit.CoinSprite;
        Show();
    }

    /// <summary>The mystery or super mystery boost.</summary>
    public void Open(ShopType type, int price)
    {
        Reset(type);
        var mystery = type == ShopType.Boost;
        var name = mystery ? MysterySprite : SuperMysterySprite;
        content.SetKey(name);
        icon.SpriteName = name;
        // Only the ordinary mystery boost can be free; the super one costs its price even on the
        // first purchase.
        cost = mystery && IsFirstMystery ? 0 : price;
        Show();
        ScreensLinks.Instance.ShowGuide(GuideId.SureBuy, confirm.SceneObject);
    }

    public void Close() => SceneObject.SetActive(false);

    protected override void Awake()
    {
        icon = Part<Image>("Card/Icon");
        factor = Part<Text>("Card/Factor");
        content = Part<Text>("Card/Content");
        price = Part<Text>("Card/Price");
        confirm = Part<Button>("Card/BtnConfirm");
        caption = ScreenKit.Caption(confirm);
        priceLook = confirm.SceneObject.GetComponent<PriceLook>()!;
        // The caption depends on the look PriceLook has just applied, so it is set from this event
        // and not directly by Show.
        priceLook.Applied += ShowCaption;
        confirm.Clicked += OnConfirm;
        Part<Button>("Card/BtnClose").Clicked += Close;
    }

    private static bool IsFirstMystery => BoostMgr.Instance.BuyMysteryBoostCount <= 0;

    private T Part<T>(string path)
        where T : class => ScreenKit.Part<T>(SceneObject, path);

    /// <summary>
    /// Clears what an earlier Open may have left, as the overloads each set only their own fields.
    /// The factor is hidden here, and only the daily offer shows it again.
    /// </summary>
    private void Reset(ShopType type)
    {
        shopType = type;
        offer = null;
        shopBoost = null;
        boost = null;
        factor.SceneObject.SetActive(false);
    }

    private void Show()
    {
        price.Content = ToolMgr.GetCoinString(cost);
        SceneObject.SetActive(true);
        // The condition reads shopType and cost when it is evaluated, not when it is handed over,
        // so it follows the current choice. A free mystery boost counts as payable whatever the
        // diamonds.
        priceLook.Track(() => IsFreeMystery || PriceLook.CanPayDiamonds(cost));
    }

    private bool IsFreeMystery => shopType == ShopType.Boost && IsFirstMystery;

    /// <summary>The confirm says "Free" for the first mystery boost, else whether the diamonds cover the price.</summary>
    private void ShowCaption() =>
        caption.Content = IsFreeMystery ? ScreenKit.Loc("Free") : ScreenKit.Loc(priceLook.ShowsNotEnough ? BoostShop.NotEnoughDiamond : "Yes");

    private void OnConfirm()
    {
        var shop = BoostShop.Instance;
        // Taken before the purchase: IsFirstMystery reads a live counter, and asked afterwards it
        // could no longer tell that this was the first one.
        var firstMystery = shopType == ShopType.Boost && IsFirstMystery;
        // Each call reports success as a bool. A limited offer without a stored item counts as
        // refused and never reaches the shop.
        var bought = shopType switch
        {
            ShopType.Boost => shop.TryBuyMysteryBoost(out _),
            ShopType.SuperBoost => shop.TryBuySuperMysteryBoost(out _),
            ShopType.Limit => offer is not null && shop.TryBuyDailyOffer(offer.index, out _),
            ShopType.InstantCash => shop.TryBuyInstantCash(instantCashType),
            _ => NotThisType(),
        };

        // A refusal has told the player already ("Not Enough Diamond"); the panel stays for another try.
        if (!bought)
        {
            return;
        }

        ScreensLinks.Instance.HideGuide(GuideId.SureBuy);
        if (firstMystery)
        {
            ScreensLinks.Instance.ShowMainScreenGuide(GuideId.GoodsBtn);
        }

        ShopWindow.Instance.RefreshMysteryCost();
        Close();
    }

    /// <summary>
    /// Lets the switch treat an unsupported type as a refused purchase, after logging it, so the
    /// panel stays open.
    /// </summary>
    private static bool NotThisType()
    {
        Log.Error("not add this type");
        return false;
    }
}
