/*
 * Lets the player choose how many of one inventory item to use and passes the choice to
 * BoostWindow. Build creates the hidden card, and Awake finds its parts and wires the buttons. One
 * of the two Open overloads then stores its entry, resets the count to 1 and shows the card. Minus
 * and plus change useCount within the entry's stock, and OnUse sends entry and count to
 * BoostWindow.UseBoost before closing. Both kinds of item share the card, so the stored entry
 * decides which one is meant.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>
/// The use panel inside the boost window: how many of one inventory item to use (1 up to the stock), and
/// use them. One item at a time, a bought boost or instant cash.
/// </summary>
public sealed class UseWindow : Behaviour
{
    public const string ObjectName = "UseWindow";

    /// <summary>
    /// At most one of these two entries is set: each Open clears the other one, and Close clears
    /// both. Stock and OnUse rely on this to tell the kinds apart.
    /// </summary>
    public MultipleBoostData? multipleBoostData;
    public InstantCashBoostData? instantCashBoostData;
    /// <summary>
    /// Starts at 1 for each opened entry. The buttons keep it from falling below 1 or being raised
    /// past the stock.
    /// </summary>
    public int useCount = 1;

    private Image icon = null!;
    private Text factor = null!;
    private Text duration = null!;
    private Text content = null!;
    private Text stock = null!;
    private Text useCaption = null!;
    private Button useButton = null!;

    public bool IsShown => SceneObject.ActiveSelf;

    public string ContentText => content.Content;

    public string StockText => stock.Content;

    public static void Build(SceneObject window)
    {
        var (root, c) = ScreenKit.BoostCard(window, ObjectName, 700, 50);
        var duration = Ui.Text(c, "Duration", string.Empty, Theme.CaptionSize, Theme.SecondaryText);
        duration.At(0.5f, 0f, 400, 36).Move(0, 324);
        duration.ShrinkToFit = true;
        var content = Ui.Text(c, "Content", string.Empty, Theme.BodySize);
        content.At(0.5f, 0f, 500, 96).Move(0, 400);
        content.Wrap = true;
        content.ShrinkToFit = true;
        var stock = Ui.Text(c, "Stock", string.Empty, Theme.NumberSize, bold: true);
        stock.At(0.5f, 0f, 200, 56).Move(0, 500);
        var minus = Ui.Button(c, "BtnMinus", Theme.Secondary, "-", Theme.TitleSize);
        minus.Graphic!.At(0.5f, 0f, 84, 84).Move(-180, 500);
        var plus = Ui.Button(c, "BtnPlus", Theme.Secondary, "+", Theme.TitleSize);
        plus.Graphic!.At(0.5f, 0f, 84, 84).Move(180, 500);
        var use = ScreenKit.TextButton(c, "BtnUse", Theme.Primary, "Use", Theme.NumberSize);
        use.Graphic!.At(0.5f, 0f, 300, 96).Move(0, 620);
        // Added after the card's children, which Awake looks up under "Card/". Open writes to
        // those parts before it activates the object, so Awake must have run by then.
        root.AddComponent<UseWindow>();
        root.SetActive(false);
    }

    /// <summary>Shows a bought boost: its badge, factor, duration and what it does.</summary>
    public void Open(MultipleBoostData entry)
    {
        instantCashBoostData = null;
        multipleBoostData = entry;
        useCount = 1;
        icon.SpriteName = ScreenKit.BoostSprite(entry.Type);
        // The instant cash overload hides these two labels on the same card, so they have to be
        // switched on again here.
        factor.SceneObject.SetActive(true);
        duration.SceneObject.SetActive(true);
        factor.Content = ScreenKit.Factor(entry.GetFactor());
        duration.Content = ToolMgr.FormatTime((double)entry.Data.Time, true, true, true, true);
        // Written once per opening; RefreshCount does not touch it, so the description stays the
        // same while the count changes.
        content.Content = BoostShop.BoostTipText(entry.Data, 1);
        SceneObject.SetActive(true);
        RefreshCount();
        ScreensLinks.Instance.ShowGuide(GuideId.SureUse, useButton.SceneObject);
    }

    /// <summary>Shows instant cash: a coin and how many seconds of income one pays.</summary>
    public void Open(InstantCashBoostData entry)
    {
        multipleBoostData = null;
        instantCashBoostData = entry;
        useCount = 1;
        icon.SpriteName = ScreenKit.CoinSprite;
        factor.SceneObject.SetActive(false);
        duration.SceneObject.SetActive(false);
        content.Content = BoostShop.InstantCashTipText(entry.Type);
        SceneObject.SetActive(true);
        // Has to follow the assignment of the entry, since the stock shown is read from it.
        RefreshCount();
    }

    /// <summary>
    /// Clearing the entries makes Stock 0 and turns OnUse into a no-op until the next Open.
    /// </summary>
    public void Close()
    {
        multipleBoostData = null;
        instantCashBoostData = null;
        SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        icon = Part<Image>("Card/Icon");
        factor = Part<Text>("Card/Factor");
        duration = Part<Text>("Card/Duration");
        content = Part<Text>("Card/Content");
        stock = Part<Text>("Card/Stock");
        useButton = Part<Button>("Card/BtnUse");
        useCaption = ScreenKit.Caption(useButton);
        Part<Button>("Card/BtnClose").Clicked += Close;
        Part<Button>("Card/BtnMinus").Clicked += OnMinus;
        Part<Button>("Card/BtnPlus").Clicked += OnPlus;
        useButton.Clicked += OnUse;
    }

    private T Part<T>(string path)
        where T : class => ScreenKit.Part<T>(SceneObject, path);

    /// <summary>
    /// Read from the entry at each use, not cached, so it follows the entry's current Count. With
    /// no entry it is 0.
    /// </summary>
    private int Stock => multipleBoostData?.Count ?? instantCashBoostData?.Count ?? 0;

    private void RefreshCount()
    {
        // With 2 chosen out of 5 this shows "2/5", and the button's caption ends in 2.
        stock.Content = Utility.Text.Format("{0}/{1}", useCount, Stock);
        useCaption.Content = Utility.Text.Format("{0} {1}", ScreenKit.Loc("Use"), useCount);
    }

    private void OnMinus()
    {
        if (useCount > 1)
        {
            useCount--;
        }

        RefreshCount();
    }

    private void OnPlus()
    {
        // At the stock limit the count stays put: with a stock of 3, pressing plus repeatedly
        // gives 2, 3, 3.
        if (useCount < Stock)
        {
            useCount++;
        }

        RefreshCount();
    }

    private void OnUse()
    {
        var window = BoostWindow.Instance;
        if (multipleBoostData is { } boost)
        {
            window.UseBoost(boost, useCount);
        }
        else if (instantCashBoostData is { } cash)
        {
            window.UseBoost(cash, useCount);
            // Needs the card's icon as the source of the coin effect, so it comes before Close
            // hides the card.
            ScreensLinks.Instance.ShowCoin(icon);
        }
        else
        {
            return;
        }

        // Closing comes after the use because it clears the entry fields. Without an entry the
        // method has already returned, so neither the card nor the guides are touched.
        Close();
        ScreensLinks.Instance.HideGuide(GuideId.SureUse);
        ScreensLinks.Instance.ShowMainScreenGuide(GuideId.ClickWatchAd);
    }
}

