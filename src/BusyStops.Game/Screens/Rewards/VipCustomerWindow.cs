/*
 * Offers a tip computed from the current map's income, in a plain row and a multiplied row.
 * OnPreOpen works out the sum on each opening, shares it with VipCustomerMgr and fills both texts.
 * The two collect buttons hand the payment to that manager and then close the window, while the
 * close button only closes it.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Rewards;

/// <summary>The offer of a tapped VIP customer: 30 seconds of income, or ten times that after an advertisement.</summary>
public sealed class VipCustomerWindow : BaseWindowWrapper<VipCustomerWindow>
{
    /// <summary>
    /// The single, unmultiplied sum; it is replaced at each opening.
    /// </summary>
    public double money;

    private Text amount = null!;
    private Text amountTen = null!;

    public string AmountText => amount.Content;

    public string AmountTenText => amountTen.Content;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<VipCustomerWindow>(scene, WindowPreset.PopUp);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "VIP Customer", 620, 720);
        CanvasFit.Keep(panel);
        var p = panel.SceneObject;
        ScreenKit.CloseButton(p);
        Ui.Image(p, "Portrait", "Icon_peple04").At(0.5f, 0f, 170, 170).Move(0, 210);
        var content = ScreenKit.Label(p, "Content", "A VIP passenger tips you for the ride!", Theme.BodySize);
        content.At(0.5f, 0f, 540, 80).Move(0, 340);
        content.Wrap = true;

        var once = Ui.Panel(p, "Once", Theme.RowBack);
        once.Radius = Theme.ButtonRadius;
        once.At(0.5f, 0f, 560, 120).Move(0, 460);
        once.RaycastTarget = false;
        Ui.Image(once.SceneObject, "Coin", ScreenKit.CoinSprite).At(0f, 0.5f, 64, 64).Move(52, 0);
        // Both rows name their text "Amount", so InitCtrl tells them apart by the parent, "Once"
        // or "Ten".
        var amount = Ui.Text(once.SceneObject, "Amount", string.Empty, Theme.NumberSize, Theme.IncomeText, bold: true);
        amount.At(0f, 0.5f, 230, 60).Move(210, 0);
        amount.ShrinkToFit = true;
        var collect = ScreenKit.TextButton(once.SceneObject, "BtnCollect", Theme.Primary, "Collect");
        // The button is centred 117 from the right edge and is 210 wide, which leaves a margin of
        // 12.
        collect.Graphic!.At(1f, 0.5f, 210, 80).Move(-117, 0);

        var ten = Ui.Panel(p, "Ten", Rgba.FromHex("#EEF4FF"));
        ten.Radius = Theme.ButtonRadius;
        ten.At(0.5f, 0f, 560, 120).Move(0, 600);
        ten.RaycastTarget = false;
        Ui.Image(ten.SceneObject, "Coin", ScreenKit.CoinSprite).At(0f, 0.5f, 64, 64).Move(52, 0);
        var amountTen = Ui.Text(ten.SceneObject, "Amount", string.Empty, Theme.NumberSize, Theme.IncomeText, bold: true);
        amountTen.At(0f, 0.5f, 230, 60).Move(210, 0);
        amountTen.ShrinkToFit = true;
        var collectTen = ScreenKit.TextButton(ten.SceneObject, "BtnCollectTen", Theme.Secondary, "Collect x{0}");
        collectTen.Graphic!.At(1f, 0.5f, 210, 80).Move(-117, 0);
        var tenCaption = ScreenKit.Caption(collectTen);
        // Uses the same constant as the amount in OnPreOpen, so the caption and the sum beside it
        // agree.
        tenCaption.SetKey("Collect x{0}", VipCustomerMgr.AdvertMultiple);
        // The left inset of 70 clears the advertisement icon, which is 52 wide, centred at 42, and
        // so ends at 68.
        tenCaption.Stretch(70, 0, 12, 0);
        Ui.Image(collectTen.SceneObject, "AdIcon", ScreenKit.VideoSprite).At(0f, 0.5f, 52, 52).Move(42, 0);
        return root;
    }

    public override void InitCtrl()
    {
        amount = Find<Text>("Panel/Once/Amount")!;
        amountTen = Find<Text>("Panel/Ten/Amount")!;
        OnClick("Panel/Once/BtnCollect", OnCollect);
        OnClick("Panel/Ten/BtnCollectTen", OnCollectTen);
        OnClick("Panel/BtnClose", CloseWindow);
    }

    public override void OnPreOpen()
    {
        // Calculated once per opening: the offer does not change while the window is shown, even
        // if income does.
        money = IdleCashMgr.Instance.GetInstantCash(MapMgr.Instance.CurrentMapId, VipCustomerMgr.IncomeSeconds);
        // The manager's collect methods take no amount, so the sum has to be stored there before
        // either button is pressed.
        VipCustomerMgr.Instance.money = money;
        amount.Content = ToolMgr.GetCoinString(money);
        // Multiplied before formatting, so rounding in the plain text does not carry over: 50
        // gives 500 at a multiple of ten.
        amountTen.Content = ToolMgr.GetCoinString(money * VipCustomerMgr.AdvertMultiple);
    }

    private void OnCollect()
    {
        ScreensLinks.Instance.ShowCoin(amount);
        VipCustomerMgr.Instance.Collect();
        CloseWindow();
    }

    private void OnCollectTen()
    {
        // The coin effect goes in as a callback, leaving the manager to decide when it runs. The
        // window closes once CollectTen returns, without checking whether the callback has run.
        VipCustomerMgr.Instance.CollectTen(() => ScreensLinks.Instance.ShowCoin(amountTen));
        CloseWindow();
    }
}
