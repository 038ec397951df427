/*
 * Build lays out the balance card, the target buttons and the detail overlay; InitCtrl then finds
 * these objects by name, so the names must agree in both. Each opening reads the rule set again
 * and writes the six amounts. A tap goes through OnTargetClick to ShowDetail, which judges the
 * cash and the conditions, fills the rows and leaves its verdict in canCashOut. OnCashOut acts on
 * that verdict and on currentClickIndex, which ShowDetail sets in the same run. A PayPalChange
 * message repeats the judgement while the detail is open.
 */
using System.Globalization;
using BusyStops.Game.CashBack;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.CashBack;

/// <summary>
/// The balance screen with six targets: a tap on one shows its conditions, each with its current
/// value, and the cash-out button works only when every condition passes.
/// </summary>
public sealed class FxMulitTargetWindow : BaseWindowWrapper<FxMulitTargetWindow>
{
    /// <summary>
    /// The grid is laid out for three columns and two rows: a seventh target (i = 6) would get
    /// column 0 and the lower row, and land on the fourth.
    /// </summary>
    public const int TargetCount = 6;
    /// <summary>
    /// Counts the condition rows without the cash row 0. Row 4 has its centre at 360 + 4 * 92 = 728
    /// and ends at 768, just above the cash-out button's top at 1020 - 170 - 54 = 796; a fifth row
    /// would run into the button.
    /// </summary>
    public const int MaxConditions = 4;
    public const string PassColor = "#00FF01FF";
    public const string FailColor = "#F70707FF";

    /// <summary>
    /// Null when the manager holds no rule set at opening; the targets then show "-" and a tap on
    /// them changes nothing.
    /// </summary>
    public FxConfig? fxConfig;
    public int currentClickIndex;
    public bool canCashOut;

    private Text balance = null!;
    private SceneObject detail = null!;
    private Text topIconAmount = null!;
    private Panel cashOutImage = null!;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<FxMulitTargetWindow>(scene, WindowPreset.CashBack);
        var root = window.SceneObject;
        var panel = Ui.PopUpPanel(root, string.Empty, 690, 1100);
        // The panel is made with an empty title; Track writes the module's text into it and
        // rewrites it when the language changes.
        FxWidgets.Track(UiFind.Find(panel.SceneObject, "Header/Title")!.GetComponent<Text>()!, "CenterCanvas_TargetAmount_TopTitle");
        var body = panel.SceneObject;
        ScreenKit.CloseButton(body);

        var card = Ui.Panel(body, "BalanceCard", FxWidgets.SoftGreen);
        card.At(0.5f, 0f, 630, 190).Move(0, 215);
        card.RaycastTarget = false;
        var badge = Ui.Image(card.SceneObject, "Badge", FxWidgets.PayPalSprite);
        badge.At(0f, 0.5f, 130, 130).Move(100, 0);
        badge.RaycastTarget = false;
        var amount = Ui.Text(card.SceneObject, "Balance", "$0.00", 96, FxWidgets.MoneyColor, bold: true);
        amount.At(0f, 0.5f, 420, 120).Move(400, 0);
        amount.ShrinkToFit = true;

        var choose = FxWidgets.Label(body, "Choose", "CenterCanvas_MulitTarget_Choose", Theme.BodySize, Theme.SecondaryText, bold: true);
        choose.At(0.5f, 0f, 620, 50).Move(0, 350);

        var grid = Ui.Node(body, "Targets");
        grid.At(0.5f, 0f, 630, 500).Move(0, 630);
        for (var i = 0; i < TargetCount; i++)
        {
            var column = i % 3;
            var row = i / 3;
            var target = Ui.Button(grid.SceneObject, "g" + i.ToString(CultureInfo.InvariantCulture), FxWidgets.SoftBlue);
            // Column centres fall at 1/6, 3/6 and 5/6 of 630, so at 105, 315 and 525; buttons 192
            // wide leave gaps of 18. Rows at 125 and 375 of 500 leave the same gap for a height of
            // 232.
            target.Graphic!.At((1f + (2f * column)) / 6f, row == 0 ? 0.25f : 0.75f, 192, 232);
            var icon = Ui.Image(target.SceneObject, "Icon", i < 3 ? "coin" : FxWidgets.PayPalSprite);
            icon.At(0.5f, 0f, 110, 110).Move(0, 82);
            var label = Ui.Text(target.SceneObject, "Text", "$0.00", Theme.NumberSize, FxWidgets.MoneyColor, bold: true);
            label.At(0.5f, 1f, 180, 60).Move(0, -50);
            label.ShrinkToFit = true;
        }

        var note = FxWidgets.DemoNote(body, 600);
        note.At(0.5f, 0f, 600, 84).Move(0, 1000);

        // Added last, and to the root instead of the panel, so that the detail is a later sibling
        // and lies over the grid.
        BuildDetail(root);
        return root;
    }

    public static void OpenWindow() => WindowMgr.Instance.OpenWindow<FxMulitTargetWindow>();

    public override void InitCtrl()
    {
        balance = Find<Text>("BalanceCard/Balance")!;
        detail = Find("Detail")!;
        topIconAmount = Find<Text>("Detail/TopIconAmount")!;
        OnClick("Panel/BtnClose", CloseWindow);
        OnClick("Detail/BtnDetailClose", () => detail.SetActive(false));
        cashOutImage = OnClick("Detail/BtnCashOut", OnCashOut)!.SceneObject.GetComponent<Panel>()!;
        for (var i = 0; i < TargetCount; i++)
        {
            // Declared inside the loop so each handler captures its own name; a captured i would
            // be shared and read 6 in every handler.
            var name = "g" + i.ToString(CultureInfo.InvariantCulture);
            OnClick("Targets/" + name, () => OnTargetClick(name));
        }
    }

    public override void OnPreOpen()
    {
        fxConfig = FXManager.Instance.fxConfig;
        for (var i = 0; i < TargetCount; i++)
        {
            var item = fxConfig?.GetFxItemByIndex(i);
            Find<Text>("Targets/g" + i.ToString(CultureInfo.InvariantCulture) + "/Text")!.Content = item is null ? "-" : FxWidgets.Money(item.value);
        }

        // A window closed with its detail showing opens again at the grid.
        detail.SetActive(false);
        RefreshBalance();
        FxWidgets.ShowDemo(this);
    }

    public override void InitMsg() => Send.RegisterMsg(SendType.PayPalChange, OnPayPalChange);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.PayPalChange, OnPayPalChange);

    /// <summary>Shows the detail of a target by index.</summary>
    public void ShowDetail(int index)
    {
        var item = fxConfig?.GetFxItemByIndex(index);
        // Leaves before any state changes, so the target shown earlier keeps its index and its
        // verdict.
        if (item is null)
        {
            return;
        }

        currentClickIndex = index;
        var achievements = FxWidgets.Achievements;
        // Without an achievement manager the cash, like each condition's current value below,
        // counts as 0.
        var cash = achievements?.GetCash() ?? 0;
        topIconAmount.Content = FxWidgets.Money(item.value);

        // "$name" must be replaced before the bare "$", which would otherwise consume its first
        // character and leave "name" in the text.
        var cashText = FxLanguage.GetText("CenterCanvas_ConditionText_Amount")
            .Replace("$name", "cash", StringComparison.Ordinal)
            .Replace("$", FxBase.CentToString(item.value), StringComparison.Ordinal);
        // Row 0 is the cash itself, compared in cents, and an equal amount passes: 1000 of 1000
        // does, 999 does not.
        var all = SetRow(0, cashText, cash >= item.value, FxBase.CentToString(cash), FxBase.CentToString(item.value));

        for (var k = 1; k <= MaxConditions; k++)
        {
            var row = Find("Detail/Condition" + k.ToString(CultureInfo.InvariantCulture))!;
            // Rows are reused between targets, so one with two conditions must hide rows 3 and 4
            // that an earlier target may have filled; SetRow shows them again.
            if (k > item.conditions.Count)
            {
                row.SetActive(false);
                continue;
            }

            var condition = item.conditions[k - 1];
            var current = achievements?.GetAchievement(condition.name) ?? 0;
            var value = condition.value.ToString(CultureInfo.InvariantCulture);
            var text = fxConfig!.textMap.GetText(condition.textId)
                .Replace("$name", condition.name, StringComparison.Ordinal)
                .Replace("$", value, StringComparison.Ordinal);
            // The call stands to the right of &=, which does not short-circuit, so rows after a
            // failed condition are still filled in.
            all &= SetRow(k, text, FxBase.JudgeOp(current, condition.op, condition.value), current.ToString(CultureInfo.InvariantCulture), value);
        }

        canCashOut = all;
        // Only the colour changes here; the button still receives clicks, and OnCashOut does the
        // refusing.
        cashOutImage.Color = canCashOut ? Theme.Primary : Theme.Grey;
        detail.SetActive(true);
    }

    private static void BuildDetail(SceneObject root)
    {
        var dim = Ui.Panel(root, "Detail", Theme.Mask, PanelShape.Square);
        dim.Stretch(-4, -4, -4, -4);
        var panel = Ui.Panel(dim.SceneObject, "DetailPanel", Theme.Panel, shadow: true);
        panel.At(0.5f, 0.5f, 660, 1020);
        var body = panel.SceneObject;
        var band = Ui.Panel(body, "Band", FxWidgets.SoftGreen);
        // Anchors from 0 to 1 across the top edge make the band as wide as the panel, so the width
        // of 0 in Size adds nothing to it; the top pivot lets its 250 units hang downwards.
        band.AnchorMin = System.Numerics.Vector2.Zero;
        band.AnchorMax = new System.Numerics.Vector2(1, 0);
        band.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        band.Size = new System.Numerics.Vector2(0, 250);
        band.RaycastTarget = false;
        var badge = Ui.Image(body, "Badge", FxWidgets.PayPalSprite);
        badge.At(0.5f, 0f, 110, 110).Move(0, 80);
        badge.RaycastTarget = false;
        var amount = Ui.Text(body, "TopIconAmount", "$0.00", 80, FxWidgets.MoneyColor, bold: true);
        amount.At(0.5f, 0f, 560, 96).Move(0, 184);
        amount.ShrinkToFit = true;
        ScreenKit.CloseButton(body, "BtnDetailClose").Graphic!.Move(-52, 52);
        var top = FxWidgets.Label(body, "TopText", "CenterCanvas_ItemDetail_TopText", Theme.BodySize, Theme.SecondaryText);
        top.At(0.5f, 0f, 600, 40).Move(0, 286);

        for (var k = 0; k <= MaxConditions; k++)
        {
            var row = Ui.Panel(body, "Condition" + k.ToString(CultureInfo.InvariantCulture), FxWidgets.RowBack);
            row.At(0.5f, 0f, 600, 80).Move(0, 360 + (k * 92));
            row.Radius = Theme.ButtonRadius;
            row.RaycastTarget = false;
            var head = Ui.Text(row.SceneObject, "Head", string.Empty, Theme.BodySize, Rgba.White);
            head.Stretch(24, 4, 190, 4);
            head.Alignment = TextAnchor.MiddleLeft;
            head.Wrap = true;
            head.ShrinkToFit = true;
            var tail = Ui.Text(row.SceneObject, "Tail", string.Empty, Theme.BodySize, Rgba.White, bold: true);
            tail.At(1f, 0.5f, 170, 70).Move(-105, 0);
            tail.Alignment = TextAnchor.MiddleRight;
            tail.ShrinkToFit = true;
        }

        var cashOut = FxWidgets.TextButton(body, "BtnCashOut", Theme.Primary, "CenterCanvas_ItemDetail_ClickButton", Theme.TitleSize);
        cashOut.Graphic!.At(0.5f, 1f, 460, 108).Move(0, -170);
        var note = FxWidgets.DemoNote(body, 600);
        note.At(0.5f, 1f, 600, 84).Move(0, -64);
    }

    private bool SetRow(int index, string text, bool pass, string now, string target)
    {
        var row = Find("Detail/Condition" + index.ToString(CultureInfo.InvariantCulture))!;
        row.SetActive(true);
        UiFind.Find(row, "Head")!.GetComponent<Text>()!.Content = text;
        UiFind.Find(row, "Tail")!.GetComponent<Text>()!.Content =
            "(<color=" + (pass ? PassColor : FailColor) + ">" + now + "</color>/" + target + ")";
        // Hands the verdict back unchanged so that ShowDetail can fill a row and fold its result
        // into the total in one step.
        return pass;
    }

    private void OnTargetClick(string name)
    {
        Log.Info("click button " + name);
        // Skips the leading "g", so "g4" gives 4; NumberStyles.None accepts digits only, without
        // sign or spaces.
        if (int.TryParse(name.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            ShowDetail(index);
        }
    }

    private void OnPayPalChange(object[] objs)
    {
        RefreshBalance();
        // ShowDetail also makes the overlay visible, so without this check a balance change would
        // pop up a detail the player had closed.
        if (detail.ActiveSelf)
        {
            ShowDetail(currentClickIndex);
        }
    }

    private void RefreshBalance() => balance.Content = FxWidgets.Money(FxWidgets.Achievements?.GetCash() ?? 0);

    private void OnCashOut()
    {
        if (canCashOut)
        {
            FxCashOutWindow.OpenWindow(currentClickIndex);
        }
    }
}
