/*
 * Offers one cash amount and pays it into the balance at most once. OpenWindow stores the offer in
 * the shared instance before the window manager opens it, and OnPreOpen then hides the close
 * button and starts the delay that reveals it. A tap on collect either pays at once or shows a
 * rewarded advert first, and both paths end in Collect. The collected flag ties these steps
 * together: it blocks a second payment and lets CloseWindow through while the close button is
 * still hidden.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.CashBack;

/// <summary>
/// The credit offer: the amount, a collect button (behind a rewarded advertisement when the rule asks
/// for one) and a "No, thanks" that appears only after a few seconds.
/// </summary>
public sealed class FxCollectWindow : BaseWindowWrapper<FxCollectWindow>
{
    public const float CloseDelay = 3f;

    public string currentEvent = string.Empty;
    /// <summary>
    /// Compared by reference after an advert, so it identifies the offer as well as holding its
    /// amount.
    /// </summary>
    public CanShowResult? canShowResult;

    private Text amount = null!;
    private SceneObject adIcon = null!;
    private SceneObject closeButton = null!;
    /// <summary>
    /// Null when no countdown is running, which is what IsCloseDelayRunning reads.
    /// </summary>
    private Kernel.Timer? delay;
    private bool collected;

    /// <summary>True while the close button is still waiting to appear.</summary>
    public bool IsCloseDelayRunning => delay is not null;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<FxCollectWindow>(scene, WindowPreset.CashBack);
        var root = window.SceneObject;
        var panel = Ui.PopUpPanel(root, string.Empty, 640, 860);
        // The panel is built with an empty title because Track fills it and keeps it in step with
        // the language.
        FxWidgets.Track(UiFind.Find(panel.SceneObject, "Header/Title")!.GetComponent<Text>()!, "CollectCanvas_TopText");
        var body = panel.SceneObject;

        var glow = Ui.Panel(body, "Glow", FxWidgets.Glow, PanelShape.Circle);
        glow.At(0.5f, 0f, 290, 290).Move(0, 290);
        glow.RaycastTarget = false;
        var badge = Ui.Image(body, "Badge", FxWidgets.PayPalSprite);
        badge.At(0.5f, 0f, 200, 200).Move(0, 290);
        badge.RaycastTarget = false;
        var coin = Ui.Image(body, "Coin", "coin");
        coin.At(0.5f, 0f, 84, 84).Move(96, 370);
        coin.RaycastTarget = false;

        var amount = Ui.Text(body, "Amount", "$0.00", 104, FxWidgets.MoneyColor, bold: true);
        amount.At(0.5f, 0f, 560, 120).Move(0, 520);
        amount.ShrinkToFit = true;
        var caption = FxWidgets.Label(body, "Caption", "CollectCanvas_Text", Theme.BodySize, Theme.SecondaryText);
        caption.At(0.5f, 0f, 560, 44).Move(0, 590);

        var collect = FxWidgets.TextButton(body, "BtnCollect", Theme.Primary, "CollectCanvas_Adbutton", Theme.TitleSize);
        collect.Graphic!.At(0.5f, 0f, 460, 112).Move(0, 704);
        // Built into the button once and switched on or off per offer in OpenWindow.
        var adIcon = Ui.Image(collect.SceneObject, "AdIcon", FxWidgets.VideoSprite);
        adIcon.At(0f, 0.5f, 72, 72).Move(64, 0);

        // A transparent panel gives the text-only button a tap area of 320 by 64.
        var close = Ui.Panel(body, "BtnClose", Rgba.Clear);
        close.At(0.5f, 0f, 320, 64).Move(0, 810);
        close.SceneObject.AddComponent<Button>().GreyWhenDisabled = false;
        var closeLabel = FxWidgets.Label(close.SceneObject, "Text", "CollectCanvas_NoThanks", Theme.BodySize, Theme.SecondaryText);
        closeLabel.Stretch();

        var note = FxWidgets.DemoNote(root, 600);
        note.At(0.5f, 0.5f, 600, 84).Move(0, 500);
        return root;
    }

    /// <summary>Shows an offer for an event. A second offer while one is showing is dropped.</summary>
    public static void OpenWindow(string eventName, CanShowResult result)
    {
        // The amount and adIcon fields used below are set in InitCtrl, so the instance must
        // already be initialised here.
        var window = Instance;
        if (window.hasOpen)
        {
            Log.Info("fx: an offer is already showing; the offer for " + eventName + " is dropped");
            return;
        }

        window.currentEvent = eventName;
        window.canShowResult = result;
        // Left true from the previous offer, this would make the collect button do nothing.
        window.collected = false;
        window.amount.Content = FxWidgets.Money(result.value);
        window.adIcon.SetActive(result.pickCondition == PickCondition.ad);
        WindowMgr.Instance.OpenWindow<FxCollectWindow>();
    }

    public override void InitCtrl()
    {
        amount = Find<Text>("Amount")!;
        adIcon = Find("BtnCollect/AdIcon")!;
        closeButton = Find("BtnClose")!;
        OnClick("BtnCollect", OnCollectClick);
        OnClick("BtnClose", CloseWindow);
    }

    public override void OnPreOpen()
    {
        closeButton.SetActive(false);
        // A timer left from an earlier opening could reveal the button too early, so it goes
        // before a new one starts.
        StopDelay();
        delay = new Kernel.Timer(CloseDelay, () =>
        {
            // Cleared by the timer itself, so StopDelay does not try to remove one that has
            // already fired.
            delay = null;
            closeButton.SetActive(true);
        });
        TimerUpdate.AddTimer(delay);
        FxWidgets.ShowDemo(this);
    }

    public override void OnPreClose() => StopDelay();

    /// <summary>The back key closes the offer only once "No, thanks" could be tapped, or after a collect.</summary>
    public override void CloseWindow()
    {
        if (!collected && !closeButton.ActiveSelf)
        {
            return;
        }

        base.CloseWindow();
    }

    private void OnCollectClick()
    {
        if (canShowResult is not { } offer || collected)
        {
            return;
        }

        // Only direct pays without an advert; any other condition goes through ShowReward, with
        // this offer captured for the callback.
        if (offer.pickCondition == PickCondition.direct)
        {
            Collect(offer);
            return;
        }

        AdManager.Instance.ShowReward(ADType.CollectPayPal, _ => OnAdvertWatched(offer), null);
    }

    private void OnAdvertWatched(CanShowResult offer)
    {
        // The reward belongs to the offer the advert was shown for, and is paid once.
        if (!ReferenceEquals(offer, canShowResult) || collected)
        {
            return;
        }

        // Without achievements the whole chain is skipped: nothing is counted or saved, but the
        // offer is still paid.
        FxWidgets.Achievements?
            .AddAchievement(FxAchievementManager.ShowAdNumber, 1)
            .AddAchievement(FxAchievementManager.TodayShowAdNumber, 1)
            .Save();
        Collect(offer);
    }

    /// <summary>
    /// The order matters: collected is set before CloseWindow, which would otherwise refuse while
    /// the close button is hidden, and the cash is added before PayPalChange goes out, because the
    /// screens that hear it read the balance again. Without an SDK instance no cash is added, yet
    /// the message is still sent.
    /// </summary>
    private void Collect(CanShowResult offer)
    {
        collected = true;
        StopDelay();
        CloseWindow();
        if (FxSdk.instance is { } sdk)
        {
            sdk.fxCallbackManager.CollectCash(offer.value);
        }

        Send.SendMsg(SendType.PayPalChange);
    }

    private void StopDelay()
    {
        if (delay is not null)
        {
            TimerUpdate.RemoveTimer(delay);
            delay = null;
        }
    }
}
