/*
 * Shows the cash balance against the first configured target and opens the cash-out form once the
 * target is reached. Build lays out the card, the bar, two buttons and a rule panel; InitCtrl
 * finds them and wires the clicks. Refresh does the real work: it reads the configuration and the
 * balance, then sets the texts, the bar and canCash together. It runs at each opening and on each
 * PayPalChange message, which FxCashOutWindow sends after a successful request. Both cash-out
 * buttons lead to the same form.
 */
using System.Numerics;
using BusyStops.Game.CashBack;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.CashBack;

/// <summary>The balance screen with one target: how far the balance is from it, and the two ways to cash out.</summary>
public sealed class FxAmountTargetWindow : BaseWindowWrapper<FxAmountTargetWindow>
{
    /// <summary>
    /// The configuration as of the last Refresh; null while FXManager has none.
    /// </summary>
    public FxConfig? fxConfig;
    /// <summary>
    /// Set only through SetCanCash, which keeps it equal to the state of both buttons.
    /// </summary>
    public bool canCash;

    private Text balance = null!;
    private Text tip = null!;
    private Text targetTip = null!;
    private FillBar progress = null!;
    private Button payPal = null!;
    private Button giftCard = null!;
    private SceneObject rulePanel = null!;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<FxAmountTargetWindow>(scene, WindowPreset.CashBack);
        var root = window.SceneObject;
        var panel = Ui.PopUpPanel(root, string.Empty, 680, 1060);
        // The title is tracked by its text id and not set as fixed text, so the panel itself is
        // created with an empty one.
        FxWidgets.Track(UiFind.Find(panel.SceneObject, "Header/Title")!.GetComponent<Text>()!, "CenterCanvas_TargetAmount_TopTitle");
        var body = panel.SceneObject;
        ScreenKit.CloseButton(body);
        var question = Ui.Button(body, "BtnQuestion", Rgba.White.WithAlpha(70), "?", Theme.TitleSize, PanelShape.Circle);
        question.Graphic!.At(0f, 0f, 64, 64).Move(52, 48);

        var card = Ui.Panel(body, "BalanceCard", FxWidgets.SoftGreen);
        card.At(0.5f, 0f, 620, 250).Move(0, 250);
        card.RaycastTarget = false;
        var badge = Ui.Image(card.SceneObject, "Badge", FxWidgets.PayPalSprite);
        badge.At(0f, 0.5f, 150, 150).Move(110, 0);
        badge.RaycastTarget = false;
        var dollar = Ui.Text(card.SceneObject, "Dollar", "$", 64, FxWidgets.MoneyColor, bold: true);
        dollar.At(0f, 0.5f, 50, 110).Move(228, 6);
        // A placeholder: OnPreOpen calls Refresh, which overwrites it with the real balance.
        var amount = Ui.Text(card.SceneObject, "Balance", "0.00", 104, FxWidgets.MoneyColor, bold: true);
        amount.At(0f, 0.5f, 360, 130).Move(436, 0);
        amount.Alignment = TextAnchor.MiddleLeft;
        amount.ShrinkToFit = true;

        var tip = Ui.Text(body, "Tip", string.Empty, Theme.BodySize, Theme.FactorText, bold: true);
        tip.At(0.5f, 0f, 600, 50).Move(0, 420);
        var bar = Ui.FillBar(body, "Progress", 0f, Theme.Primary);
        bar.At(0.5f, 0f, 560, 34).Move(0, 480);
        var targetTip = Ui.Text(body, "TargetTip", string.Empty, Theme.BodySize, Theme.SecondaryText);
        targetTip.At(0.5f, 0f, 600, 84).Move(0, 552);
        targetTip.Wrap = true;
        targetTip.ShrinkToFit = true;

        var payPal = FxWidgets.TextButton(body, "BtnPayPal", Theme.Primary, "CenterCanvas_TargetAmount_PayPal", 36);
        payPal.Graphic!.At(0.5f, 0f, 520, 112).Move(0, 670);
        var payPalIcon = Ui.Image(payPal.SceneObject, "Icon", FxWidgets.PayPalSprite);
        payPalIcon.At(0f, 0.5f, 76, 76).Move(60, 0);
        var gift = FxWidgets.TextButton(body, "BtnGiftCard", Theme.Secondary, "CenterCanvas_TargetAmount_GiftCard", 36);
        gift.Graphic!.At(0.5f, 0f, 520, 112).Move(0, 800);
        var giftIcon = Ui.Image(gift.SceneObject, "Icon", FxWidgets.GiftCardSprite);
        giftIcon.At(0f, 0.5f, 76, 76).Move(60, 0);

        var note = FxWidgets.DemoNote(body, 600);
        note.At(0.5f, 0f, 600, 84).Move(0, 950);

        // Stretched over the whole body, so it covers the balance while shown. The question button
        // opens it, and OnPreOpen hides it so that a new visit starts on the balance.
        var rule = Ui.Panel(body, "RulePanel", Theme.Panel);
        rule.Stretch();
        var ruleBand = Ui.Panel(rule.SceneObject, "Header", Theme.HeaderBand);
        ruleBand.AnchorMin = Vector2.Zero;
        ruleBand.AnchorMax = new Vector2(1, 0);
        ruleBand.Pivot = new Vector2(0.5f, 0f);
        ruleBand.Size = new Vector2(0, 96);
        ruleBand.RaycastTarget = false;
        var ruleTitle = FxWidgets.Label(ruleBand.SceneObject, "Title", "CenterCanvas_TargetAmount_RuleTitle", Theme.TitleSize, Theme.ButtonText, bold: true);
        ruleTitle.Stretch(Theme.Padding, 0, Theme.Padding, 0);
        // The separate name keeps this button apart from "BtnClose", which closes the whole window
        // instead of the rules.
        ScreenKit.CloseButton(rule.SceneObject, "BtnRuleClose");
        var content = FxWidgets.Label(rule.SceneObject, "Content", "CenterCanvas_TargetAmount_RuleContent", Theme.BodySize);
        content.Stretch(40, 130, 40, 40);
        content.Wrap = true;
        content.ShrinkToFit = true;
        content.Alignment = TextAnchor.UpperLeft;
        return root;
    }

    public static void OpenWindow() => WindowMgr.Instance.OpenWindow<FxAmountTargetWindow>();

    public override void InitCtrl()
    {
        balance = Find<Text>("BalanceCard/Balance")!;
        tip = Find<Text>("Tip")!;
        targetTip = Find<Text>("TargetTip")!;
        progress = Find<FillBar>("Progress")!;
        rulePanel = Find("RulePanel")!;
        OnClick("Panel/BtnClose", CloseWindow);
        OnClick("BtnQuestion", () => rulePanel.SetActive(true));
        OnClick("RulePanel/BtnRuleClose", () => rulePanel.SetActive(false));
        // The buttons are kept for SetCanCash. They share one handler, so the choice between them
        // is not passed on to the form.
        payPal = OnClick("BtnPayPal", OnCashOut)!;
        giftCard = OnClick("BtnGiftCard", OnCashOut)!;
    }

    public override void OnPreOpen()
    {
        rulePanel.SetActive(false);
        Refresh();
        FxWidgets.ShowDemo(this);
    }

    /// <summary>
    /// Registration and removal must name the same message and the same method, so that ClearMsg
    /// removes just what InitMsg added.
    /// </summary>
    public override void InitMsg() => Send.RegisterMsg(SendType.PayPalChange, OnPayPalChange);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.PayPalChange, OnPayPalChange);

    /// <summary>
    /// The message's arguments are ignored, because Refresh reads the whole state again.
    /// </summary>
    private void OnPayPalChange(object[] objs) => Refresh();

    public override void Refresh()
    {
        fxConfig = FXManager.Instance.fxConfig;
        // Only the item at index 0 is used as the target, and OnCashOut passes the same index on.
        // Change both together, or the form would request a different item from the one shown.
        var target = fxConfig?.GetFxItemByIndex(0);
        // Amounts are in cents, the balance as well as target.value. Without achievements the
        // balance counts as 0.
        var cash = FxWidgets.Achievements?.GetCash() ?? 0;
        balance.Content = FxBase.CentToString(cash);
        // With no configuration or no first item the balance is still shown, but the tips and the
        // bar are emptied and cashing out is off.
        if (target is null)
        {
            SetCanCash(false);
            tip.SceneObject.SetActive(false);
            targetTip.Content = string.Empty;
            progress.Value = 0f;
            return;
        }

        // A target of zero or less counts as full, which avoids dividing by zero. Otherwise the
        // float cast keeps the fraction: 750 of 1000 cents gives 0.75, and a balance above the
        // target is held at 1.
        progress.Value = target.value <= 0 ? 1f : Math.Clamp(cash / (float)target.value, 0f, 1f);
        if (cash < target.value)
        {
            SetCanCash(false);
            tip.SceneObject.SetActive(true);
            // The "$" in the localized text is a placeholder that is replaced by the formatted
            // amount. With 750 of 1000 cents this tip is given the missing 250 and the line below
            // it the full 1000.
            tip.Content = FxLanguage.GetText("CenterCanvas_TargetAmount_MiddleTips").Replace("$", FxBase.CentToString(target.value - cash), StringComparison.Ordinal);
            targetTip.Content = FxLanguage.GetText("CenterCanvas_TargetAmount_TipsAmount").Replace("$", FxBase.CentToString(target.value), StringComparison.Ordinal);
        }
        else
        {
            // Reaching the target exactly is enough, since only a smaller balance takes the branch
            // above.
            SetCanCash(true);
            tip.SceneObject.SetActive(false);
            targetTip.Content = FxLanguage.GetText("CenterCanvas_TargetAmount_TipsAmount_Success");
        }
    }

    private void SetCanCash(bool value)
    {
        canCash = value;
        payPal.Interactable = value;
        giftCard.Interactable = value;
    }

    private void OnCashOut()
    {
        // Checks the flag as well as relying on the disabled buttons, so a call that arrives
        // without a met target opens nothing.
        if (canCash)
        {
            FxCashOutWindow.OpenWindow(0);
        }
    }
}
