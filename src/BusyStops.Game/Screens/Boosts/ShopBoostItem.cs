/*
 * Builds one tile of the daily offers and keeps it in step with the offer stored for its slot.
 * Build lays out the named children and then adds the component, whose Awake finds those children
 * again by name. Init remembers the slot and asks BoostShop for its offer, and SetOffer copies
 * that offer into the fields and the widgets. Refresh repeats Init for the remembered slot, so
 * Init has to come first. A click on the buy button hands the whole tile to ShopWindow, which
 * opens the confirmation.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>One daily-offer tile of the shop: the drawn boost of its slot, its duration, factor and price.</summary>
public sealed class ShopBoostItem : ItemView
{
    public const float Width = 196f;
    public const float Height = 280f;

    public int index;
    public int boostId;
    public RefShopBoost? shopBoost;
    public RefBoost? boost;

    private Text title = null!;
    private Text factor = null!;
    private Text price = null!;
    private Image icon = null!;

    public string TitleText => title.Content;

    private PriceLook priceLook = null!;

    public string PriceText => price.Content;

    /// <summary>
    /// Child names are a contract with Awake: "Title", "Factor", "Price", "BtnBuy" and "Icon" are
    /// looked up there, so renaming one here breaks the lookup. ShopWindow finds the tile itself as
    /// "Offer" plus the slot, for example "Offer0".
    /// </summary>
    public static SceneObject Build(SceneObject parent, int slot)
    {
        var back = Ui.Panel(parent, "Offer" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture), Theme.RowBack);
        back.Radius = Theme.ButtonRadius;
        back.RaycastTarget = false;
        var root = back.SceneObject;
        var icon = Ui.Image(root, "Icon", "boost_0");
        icon.At(0.5f, 0f, 100, 100).Move(0, 70);
        icon.RaycastTarget = false;
        var factor = Ui.Text(root, "Factor", string.Empty, Theme.NumberSize, Theme.FactorText, bold: true);
        factor.At(0.5f, 0f, Width - 16, 44).Move(0, 138);
        factor.ShrinkToFit = true;
        var title = Ui.Text(root, "Title", string.Empty, Theme.CaptionSize, Theme.SecondaryText);
        title.At(0.5f, 0f, Width - 16, 32).Move(0, 174);
        title.ShrinkToFit = true;
        var buy = Ui.Button(root, "BtnBuy", Theme.Primary);
        buy.Graphic!.At(0.5f, 0f, Width - 24, 64).Move(0, 238);
        Ui.Image(buy.SceneObject, "Diamond", ScreenKit.DiamondSprite).At(0f, 0.5f, 40, 40).Move(34, 0);
        var price = Ui.Text(buy.SceneObject, "Price", string.Empty, Theme.BodySize, Theme.ButtonText, bold: true);
        price.At(0f, 0.5f, 110, 50).Move(112, 0);
        price.ShrinkToFit = true;
        // PriceLook goes on the buy button's own panel, which is why Awake asks "BtnBuy" for it.
        PriceLook.Attach((Panel)buy.Graphic!, price);
        root.AddComponent<ShopBoostItem>();
        return root;
    }

    /// <summary>Takes the slot's saved offer, or draws one when the slot has none.</summary>
    public void Init(int slot)
    {
        index = slot;
        var offer = BoostShop.Instance.GetDailyOffer(slot);
        if (offer is null)
        {
            // Without an offer the tile is only hidden; SetOffer shows it again once a later
            // Refresh finds one.
            SceneObject.SetActive(false);
            return;
        }

        SetOffer(offer);
    }

    /// <summary>Shows the slot's offer as it is saved now.</summary>
    public override void Refresh() => Init(index);

    protected override void Awake()
    {
        title = UiFind.Find(SceneObject, "Title")!.GetComponent<Text>()!;
        factor = UiFind.Find(SceneObject, "Factor")!.GetComponent<Text>()!;
        price = UiFind.Find(SceneObject, "Price")!.GetComponent<Text>()!;
        priceLook = UiFind.Find(SceneObject, "BtnBuy")!.GetComponent<PriceLook>()!;
        icon = UiFind.Find(SceneObject, "Icon")!.GetComponent<Image>()!;
        UiFind.Find(SceneObject, "BtnBuy")!.GetComponent<Button>()!.Clicked += () =>
        {
            // Until SetOffer has run once there is nothing to buy, and the click does nothing.
            if (shopBoost is not null)
            {
                ShopWindow.Instance.BuyLimitShopBoost(this);
            }
        };
    }

    private void SetOffer(RefShopBoost offer)
    {
        shopBoost = offer;
        // Two different numbers: Index identifies the shop row and is kept as boostId, while
        // BoostID is the key of the boost row that supplies time and type.
        boostId = offer.Index;
        boost = RefBoost.GetRef(offer.BoostID);
        if (boost is null)
        {
            // The table lookup has logged the missing row; the slot stays empty.
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        title.Content = ToolMgr.FormatTime((double)boost.Time, true, true, true, true);
        factor.Content = ScreenKit.Factor(RefBoost.GetMultiple(boost.BoostType));
        price.Content = ToolMgr.GetCoinString(offer.Param);
        // The closure holds this local, so the check stays tied to the price just written and not
        // to whatever the tile shows later.
        var cost = offer.Param;
        priceLook.Track(() => PriceLook.CanPayDiamonds(cost));
        icon.SpriteName = ScreenKit.BoostSprite(boost.BoostType);
    }
}
