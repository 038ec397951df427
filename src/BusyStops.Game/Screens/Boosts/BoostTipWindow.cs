/*
 * Shows a short notice on a card and closes it after a delay. Callers come in through Show, which
 * turns a boost row into a sprite and a factor, or through Open directly; Open fills the widgets
 * that InitCtrl has bound, opens the window and starts the CloseLater coroutine. A tap on the card
 * and the end of the delay both go through CloseWindow, and OnPreClose then stops the countdown
 * and sends the inventory reminder if the notice was for a purchase.
 */
using System.Collections;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>
/// The small notice that names a boost just bought, granted or used. It closes by itself after
/// <see cref="ShowSeconds"/>, or at a tap; after a purchase it then reminds the player where the boost went.
/// </summary>
public sealed class BoostTipWindow : BaseWindowWrapper<BoostTipWindow>, IBoostTipWindow
{
    public const float ShowSeconds = 5f;
    public const string InventoryTip = "Boost is already in your inventory";

    public bool isBuyBoost;

    private Image icon = null!;
    private Text factor = null!;
    private Text title = null!;
    private Text content = null!;
    /// <summary>
    /// The countdown now running, or null. Open, CloseLater and StopPendingClose keep it up to
    /// date, so that no more than one countdown can close the window.
    /// </summary>
    private CoroutineHandle? pendingClose;

    public string Title => title.Content;

    public string Content => content.Content;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<BoostTipWindow>(scene, WindowPreset.BoostTip);
        var root = window.SceneObject;
        var card = Ui.Panel(root, "Card", Theme.Panel, shadow: true);
        card.At(0.5f, 0.8f, 640, 210);
        card.SceneObject.AddComponent<Button>().ScaleWhenPressed = false;
        var band = Ui.Panel(card.SceneObject, "Band", Theme.HeaderBand);
        band.AnchorMin = new System.Numerics.Vector2(0, 0);
        band.AnchorMax = new System.Numerics.Vector2(0, 1);
        band.Pivot = new System.Numerics.Vector2(0, 0.5f);
        band.Size = new System.Numerics.Vector2(190, 0);
        band.RaycastTarget = false;
        var icon = Ui.Image(card.SceneObject, "Icon", ScreenKit.CoinSprite);
        icon.At(0f, 0.5f, 120, 120).Move(95, -14);
        icon.RaycastTarget = false;
        var factor = Ui.Text(card.SceneObject, "Factor", string.Empty, Theme.NumberSize, Theme.TextOn(Theme.HeaderBand), bold: true);
        factor.At(0f, 1f, 180, 48).Move(95, -36);
        factor.ShrinkToFit = true;
        var title = Ui.Text(card.SceneObject, "Title", string.Empty, Theme.TitleSize, Theme.FactorText, bold: true);
        // The centre at 420 with a width of 410 puts the left edge at 215, which is 25 to the
        // right of the 190 wide band.
        title.At(0f, 0f, 410, 60).Move(420, 50);
        title.Alignment = TextAnchor.MiddleLeft;
        title.ShrinkToFit = true;
        var content = Ui.Text(card.SceneObject, "Content", string.Empty, Theme.BodySize);
        content.At(0f, 0f, 410, 120).Move(420, 140);
        content.Alignment = TextAnchor.MiddleLeft;
        content.Wrap = true;
        content.ShrinkToFit = true;
        return root;
    }

    /// <summary>Opens the notice (only its contents change when it is open already) and starts its 5 s.</summary>
    public void Open(string titleText, string iconSprite, string contentText, float factorValue)
    {
        title.Content = titleText;
        icon.SpriteName = iconSprite;
        content.Content = contentText;
        // A factor of 0, which Show passes for instant cash, hides the figure.
        factor.SceneObject.SetActive(factorValue > 0);
        factor.Content = ScreenKit.Factor(factorValue);
        // A purchase is recognised by its displayed title, so the caller has to pass GrantTitle
        // already localized. Each Open sets the flag anew, so the latest notice decides whether
        // the reminder follows.
        isBuyBoost = titleText == ScreenKit.Loc(BoostShop.GrantTitle);
        WindowMgr.Instance.OpenWindow<BoostTipWindow>();
        // When a notice replaces one still open, the older countdown must go first, or it would
        // close the new text before its full time.
        StopPendingClose();
        pendingClose = CoDelegator.Instance.Coroutine(CloseLater(), nameof(BoostTipWindow));
    }

    /// <summary>The boost rules' notice: the row gives icon and factor; instant cash shows a coin.</summary>
    public void Show(string title, string text, RefBoost? boost)
    {
        if (boost is null)
        {
            Open(title, ScreenKit.CoinSprite, text, 0);
        }
        else
        {
            Open(title, ScreenKit.BoostSprite(boost.BoostType), text, RefBoost.GetMultiple(boost.BoostType));
        }
    }

    public override void InitCtrl()
    {
        icon = Find<Image>("Card/Icon")!;
        factor = Find<Text>("Card/Factor")!;
        title = Find<Text>("Card/Title")!;
        content = Find<Text>("Card/Content")!;
        OnClick("Card", CloseWindow);
    }

    public override void OnPreClose()
    {
        StopPendingClose();
        if (isBuyBoost)
        {
            KernelMessages.ShowTip.Send(ScreenKit.Loc(InventoryTip));
        }
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        // Cleared before closing, so that StopPendingClose, called from OnPreClose, does not try
        // to stop the coroutine that is executing this line.
        pendingClose = null;
        CloseWindow();
    }

    private void StopPendingClose()
    {
        if (pendingClose is not null)
        {
            CoDelegator.Instance.StopCoroutineEx(pendingClose);
            pendingClose = null;
        }
    }
}
