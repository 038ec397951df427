/*
 * Collects the account and e-mail address for a cash-out, sends them for review and shows the
 * outcome. Four panels, form, wait, success and fail, are switched on and off to mark the current
 * step. Submit checks the input, swaps the form for the wait panel and starts SendReview, which
 * reports back through OnSuccess or OnFail. OnResultOk then closes the window after a success or
 * returns to the form after a failure. OpenWindow has to set itemID first, because Submit uses it
 * to look up the requested item.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.CashBack;

/// <summary>
/// The cash-out form: a PayPal account and an e-mail address, checked before anything is sent; then a
/// wait, and the review id or the reason it failed. The form shows again at each opening.
/// </summary>
public sealed class FxCashOutWindow : BaseWindowWrapper<FxCashOutWindow>
{
    /// <summary>
    /// Index into the configured items, set by OpenWindow and resolved only at Submit, so the
    /// configuration is read as it is at that moment.
    /// </summary>
    public int itemID;

    private SceneObject form = null!;
    private SceneObject wait = null!;
    private SceneObject success = null!;
    private SceneObject fail = null!;
    private InputField account = null!;
    private InputField email = null!;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<FxCashOutWindow>(scene, WindowPreset.CashBack);
        var root = window.SceneObject;

        var form = Ui.PopUpPanel(root, string.Empty, 660, 880);
        // The lookups in InitCtrl use paths that start with "FormPanel", so the panel is renamed
        // to match.
        form.SceneObject.Name = "FormPanel";
        FxWidgets.Track(UiFind.Find(form.SceneObject, "Header/Title")!.GetComponent<Text>()!, "CenterCanvas_FxPanel_Title");
        var body = form.SceneObject;
        ScreenKit.CloseButton(body);
        var badge = Ui.Image(body, "Badge", FxWidgets.PayPalSprite);
        badge.At(0.5f, 0f, 120, 120).Move(0, 180);
        badge.RaycastTarget = false;
        var text = FxWidgets.Label(body, "Text", "CenterCanvas_FxPanel_Text", Theme.BodySize);
        text.At(0.5f, 0f, 580, 90).Move(0, 300);
        text.Wrap = true;
        FxWidgets.Field(body, "Account", "CenterCanvas_FxPanel_Account_Placeholder").SceneObject.GetComponent<Panel>()!.At(0.5f, 0f, 580, 96).Move(0, 410);
        FxWidgets.Field(body, "Email", "CenterCanvas_FxPanel_Email_Placeholder").SceneObject.GetComponent<Panel>()!.At(0.5f, 0f, 580, 96).Move(0, 526);
        var submit = FxWidgets.TextButton(body, "BtnSubmit", Theme.Primary, "CenterCanvas_FxPanel_SubmitButton", Theme.TitleSize);
        submit.Graphic!.At(0.5f, 0f, 460, 108).Move(0, 660);
        var note = FxWidgets.DemoNote(body, 600);
        note.At(0.5f, 0f, 600, 84).Move(0, 790);

        // Has no button of its own: once shown, it is taken away by OnSuccess or OnFail, or set
        // anew at the next opening.
        var wait = Ui.Panel(root, "WaitPanel", Theme.Panel, shadow: true);
        wait.At(0.5f, 0.5f, 560, 300);
        var spinner = Ui.Image(wait.SceneObject, "Spinner", "coin");
        spinner.At(0.5f, 0f, 110, 110).Move(0, 100);
        spinner.SceneObject.AddComponent<RotateSelfProxy>();
        FxWidgets.Label(wait.SceneObject, "Text", "CenterCanvas_WaitPanel_Text", Theme.BodySize, bold: true).At(0.5f, 0f, 500, 60).Move(0, 220);

        var done = ResultPanel(root, "SuccessPanel", "check");
        // The success texts are the same each time, so their ids are tracked here. The fail panel
        // gets its texts from ShowFail, since they depend on the error.
        FxWidgets.Track(UiFind.Find(done, "Title")!.GetComponent<Text>()!, "CenterCanvas_SuccessPanel_Title");
        FxWidgets.Track(UiFind.Find(done, "Text")!.GetComponent<Text>()!, "CenterCanvas_SuccessPanel_Text");
        var idCaption = FxWidgets.Label(done, "ReviewIdCaption", "CenterCanvas_SuccessPanel_ReviewId", Theme.CaptionSize, Theme.SecondaryText);
        // The id rows fit between the shared text and the bottom-anchored note: the text ends at
        // 360, the rows take 378 to 468, and in the 720 high panel the note starts at 488.
        idCaption.At(0.5f, 0f, 500, 36).Move(0, 396);
        var id = Ui.Text(done, "ReviewId", string.Empty, Theme.NumberSize, FxWidgets.MoneyColor, bold: true);
        id.At(0.5f, 0f, 500, 56).Move(0, 440);
        id.ShrinkToFit = true;
        var doneNote = FxWidgets.DemoNote(done, 560);
        doneNote.At(0.5f, 1f, 560, 84).Move(0, -190);

        ResultPanel(root, "FailPanel", "close");
        return root;
    }

    public static void OpenWindow(int itemID)
    {
        // Set before the window opens, so no submit can run with the index of an earlier request.
        Instance.itemID = itemID;
        WindowMgr.Instance.OpenWindow<FxCashOutWindow>();
    }

    public override void InitCtrl()
    {
        form = Find("FormPanel")!;
        wait = Find("WaitPanel")!;
        success = Find("SuccessPanel")!;
        fail = Find("FailPanel")!;
        account = Find<InputField>("FormPanel/Account")!;
        email = Find<InputField>("FormPanel/Email")!;
        OnClick("FormPanel/BtnClose", CloseWindow);
        OnClick("FormPanel/BtnSubmit", Submit);
        OnClick("SuccessPanel/BtnOk", OnResultOk);
        OnClick("FailPanel/BtnOk", OnResultOk);
    }

    public override void OnPreOpen()
    {
        // A review still in progress shows the wait panel in place of the form, which keeps the
        // player from sending a second request here. Without an SDK instance nothing counts as in
        // progress, and the form is shown.
        var reviewing = FxSdk.instance?.fxCallbackManager.IsReviewing ?? false;
        form.SetActive(!reviewing);
        wait.SetActive(reviewing);
        success.SetActive(false);
        fail.SetActive(false);
        FxWidgets.ShowDemo(this);
    }

    /// <summary>
    /// Drops the keyboard focus, so that typing does not go on into a field of a closed window.
    /// </summary>
    public override void OnPreClose() => TextEntry.Instance.Focus(null);

    private void Submit()
    {
        // Surrounding spaces are cut before the check, and the trimmed values are also the ones
        // sent.
        var mail = email.Value.Trim();
        var paypal = account.Value.Trim();
        if (!FxBase.CheckEmail(mail))
        {
            // Input errors leave the form active behind the fail panel, so what the player typed
            // stays in the fields.
            ShowFail("CenterCanvas_FailPanel_InputError", "CenterCanvas_FailPanel_EmailFormatError");
            return;
        }

        // The account must have the form of an e-mail address too, but it has its own message so
        // the player knows which field to correct. When both are wrong, the e-mail error is shown
        // first.
        if (!FxBase.CheckEmail(paypal))
        {
            ShowFail("CenterCanvas_FailPanel_InputError", "CenterCanvas_FailPanel_PayPalFormatError");
            return;
        }

        var target = FXManager.Instance.fxConfig?.GetFxItemByIndex(itemID);
        // The pattern copies the instance into sdk, so the object checked for null is the one
        // called below. A missing item and a missing SDK both give the general "no response"
        // message.
        if (target is null || FxSdk.instance is not { } sdk)
        {
            ShowFail("CenterCanvas_FailPanel_SubmitError_Title", "CenterCanvas_FailPanel_ServerNoResponse");
            return;
        }

        TextEntry.Instance.Focus(null);
        // The panels are switched before the request starts, so the callbacks find the wait panel
        // already shown and can hide it.
        form.SetActive(false);
        wait.SetActive(true);
        // The e-mail goes first and the account second, the reverse of the form's order. Both are
        // strings, so the compiler would not notice a swap.
        sdk.fxCallbackManager.SendReview(CoDelegator.Instance, mail, paypal, target, OnSuccess, OnFail);
    }

    private void OnSuccess(string reviewId)
    {
        wait.SetActive(false);
        UiFind.Find(success, "ReviewId")!.GetComponent<Text>()!.Content = reviewId;
        success.SetActive(true);
        // FxAmountTargetWindow listens for this message and refreshes its balance and buttons.
        Send.SendMsg(SendType.PayPalChange);
    }

    private void OnFail(long code, string text)
    {
        wait.SetActive(false);
        // The code and the reply text go only to the log; the player gets the same general message
        // for each failure reported here.
        Log.Info("submit faile " + code + " " + FxBase.ForLog(text));
        ShowFail("CenterCanvas_FailPanel_SubmitError_Title", "CenterCanvas_FailPanel_ServerNoResponse");
    }

    /// <summary>
    /// Takes text ids, not texts, and resolves them at the moment of the failure. It leaves the
    /// other panels as they are, so a caller that showed the wait panel has to hide it first.
    /// </summary>
    private void ShowFail(string titleId, string textId)
    {
        UiFind.Find(fail, "Title")!.GetComponent<Text>()!.Content = FxLanguage.GetText(titleId);
        UiFind.Find(fail, "Text")!.GetComponent<Text>()!.Content = FxLanguage.GetText(textId);
        fail.SetActive(true);
    }

    private void OnResultOk()
    {
        // Must be read before the panels are hidden, because ActiveSelf is false afterwards and
        // each result would look like a failure.
        var succeeded = success.ActiveSelf;
        success.SetActive(false);
        fail.SetActive(false);

        // After a cash-out the window has done its work; after a failure the player may correct the form.
        if (succeeded)
        {
            CloseWindow();
        }
        else if (!(FxSdk.instance?.fxCallbackManager.IsReviewing ?? false))
        {
            // Needed after a failed request, for which Submit had hidden the form; after an input
            // error the form is still active and this changes nothing. The form stays hidden while
            // a review is in progress.
            form.SetActive(true);
        }
    }

    /// <summary>
    /// Shared frame of the success and fail panels. Title and Text start empty and are filled
    /// through their names, and "BtnOk" is the name InitCtrl wires in both. It returns the scene
    /// object so that the caller can add rows.
    /// </summary>
    private static SceneObject ResultPanel(SceneObject root, string name, string icon)
    {
        var panel = Ui.Panel(root, name, Theme.Panel, shadow: true);
        panel.At(0.5f, 0.5f, 600, 720);
        var body = panel.SceneObject;
        var mark = Ui.Image(body, "Icon", icon);
        mark.At(0.5f, 0f, 140, 140).Move(0, 120);
        mark.RaycastTarget = false;
        var title = Ui.Text(body, "Title", string.Empty, Theme.TitleSize, bold: true);
        title.At(0.5f, 0f, 540, 60).Move(0, 236);
        title.ShrinkToFit = true;
        var text = Ui.Text(body, "Text", string.Empty, Theme.BodySize, Theme.SecondaryText);
        text.At(0.5f, 0f, 540, 100).Move(0, 310);
        text.Wrap = true;
        text.ShrinkToFit = true;
        var ok = FxWidgets.TextButton(body, "BtnOk", Theme.Primary, "CenterCanvas_ResultPanel_OK", Theme.TitleSize);
        ok.Graphic!.At(0.5f, 1f, 400, 104).Move(0, -86);
        return body;
    }
}
