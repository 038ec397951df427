using BusyStops.Game.Analytics;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Rewards;

/// <summary>
/// The offline earnings offer on return: how long the player was away, the pot the managers earned and its
/// account (how the time was counted, each stop's and boost's part, what waited from before); collect it
/// once, or three times after a watched advertisement.
/// </summary>
public sealed class WelcomeBackWindow : BaseWindowWrapper<WelcomeBackWindow>
{
    public const float AdvertMultiple = 3f;

    /// <summary>Stops with a line of their own in the account; the others share one.</summary>
    public const int StopLines = 3;

    private const float Width = 660f;
    private const float AccountTop = 300f;
    private const float ButtonsRoom = 230f;

    /// <summary>
    /// Null means nothing is left to pay. RefreshData fills a null field from the current map, so
    /// calling it after a payout would put a new offer in place.
    /// </summary>
    public IdleCashData? idleCashData;

    private BroadcastCallBack onOpenGame = null!;
    private Text amount = null!;
    private Text time = null!;
    private Button collectAd = null!;
    private AccountRows account = null!;
    private Panel panel = null!;

    public string AmountText => amount.Content;

    public string TimeText => time.Content;

    public bool AdButtonLooksReady => !collectAd.SceneObject.GetComponent<AdvertLook>()!.IsLoading;

    /// <summary>The account shown under the amount.</summary>
    public IReadOnlyList<AccountLine> AccountLines => account.Shown;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<WelcomeBackWindow>(scene, WindowPreset.PopUpNoEmptyClose);
        var root = window.SceneObject;
        var panel = ScreenKit.PopUp(root, "Welcome Back", Width, AccountTop + ButtonsRoom);
        CanvasFit.Keep(panel);
        var p = panel.SceneObject;
        var time = Ui.Text(p, "Time", string.Empty, Theme.BodySize, Theme.SecondaryText);
        time.At(0.5f, 0f, 600, 44).Move(0, 134);
        time.ShrinkToFit = true;
        ScreenKit.Label(p, "Caption", "Your managers earned", Theme.BodySize, Theme.BodyText).At(0.5f, 0f, 600, 40).Move(0, 180);
        Ui.Image(p, "Icon", ScreenKit.CoinSprite).At(0.5f, 0f, 72, 72).Move(-250, 242);
        var amount = Ui.Text(p, "Amount", string.Empty, 64, Theme.IncomeText, bold: true);
        amount.At(0.5f, 0f, 460, 80).Move(20, 242);
        amount.ShrinkToFit = true;
        var rows = AccountRows.Build(p, "Account", 600).SceneObject.GetComponent<Widget>()!;
        rows.At(0.5f, 0f, 600, 10).Move(0, AccountTop);
        rows.Pivot = new System.Numerics.Vector2(0.5f, 0f);

        var ad = ScreenKit.TextButton(p, "BtnCollect", Theme.Secondary, "Collect x{0}", Theme.NumberSize);
        ad.Graphic!.At(0.5f, 1f, 440, 96).Move(0, -150);
        var adCaption = ScreenKit.Caption(ad);
        adCaption.SetKey("Collect x{0}", AdvertMultiple);
        adCaption.Stretch(96, 0, 16, 0);
        Ui.Image(ad.SceneObject, "AdIcon", ScreenKit.VideoSprite).At(0f, 0.5f, 64, 64).Move(60, 0);
        AdvertLook.Attach(ad, Theme.Secondary);
        var once = ScreenKit.TextButton(p, "BtnClose", Theme.Primary, "Collect", Theme.BodySize);
        once.Graphic!.At(0.5f, 1f, 300, 72).Move(0, -56);
        return root;
    }

    /// <summary>Closes the pop-ups and offers the pot.</summary>
    public void Open(IdleCashData pot)
    {
        // The same pot on offer again (a second return): it has grown, the offer stays.
        if (hasOpen && ReferenceEquals(idleCashData, pot))
        {
            RefreshData();
            return;
        }

        // Comes before the new pot is stored. If this window is among those closed, CloseWindow
        // pays whatever the field holds, which must still be the old pot.
        WindowMgr.Instance.CloseGroupWindow(0);
        idleCashData = pot;
        WindowMgr.Instance.OpenWindow<WelcomeBackWindow>();
    }

    public override void InitCtrl()
    {
        amount = Find<Text>("Panel/Amount")!;
        time = Find<Text>("Panel/Time")!;
        account = Find<AccountRows>("Panel/Account")!;
        panel = Find<Panel>("Panel")!;
        collectAd = OnClick("Panel/BtnCollect", OnCollectClick)!;
        OnClick("Panel/BtnClose", CloseWindow);
        onOpenGame = _ =>
        {
            RefreshBtn();
            RefreshData();
        };
    }

    public override void OnPreOpen()
    {
        RefreshBtn();
        RefreshData();
    }

    public override void OnOpen() => DataStatistics.Instance.AdAppear(ADType.WelcomeBack);

    public override void InitMsg() => Send.RegisterMsg(SendType.OpenGame, onOpenGame);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.OpenGame, onOpenGame);

    /// <summary>Closing is the collect ×1; every way out of the window pays the pot once.</summary>
    public override void CloseWindow()
    {
        if (!hasOpen)
        {
            return;
        }

        base.CloseWindow();
        if (idleCashData is { } pot)
        {
            idleCashData = null;
            pot.Collect(1);
            ScreensLinks.Instance.ShowCoin(amount);
        }
    }

    private void RefreshBtn() => collectAd.SceneObject.GetComponent<AdvertLook>()!.Check();

    /// <summary>The pot on offer: the one handed over, or the current map's when opened directly.</summary>
    private void RefreshData()
    {
        idleCashData ??= IdleCashMgr.Instance.GetIdleCash(MapMgr.Instance.CurrentMapId);
        var pot = idleCashData;
        amount.Content = ToolMgr.GetCoinString(pot?.OfflineCash ?? 0);
        time.Content = Utility.Text.Format("{0} {1}", ScreenKit.Loc("You walked away for"),
            ToolMgr.FormatTime(pot?.GetLeaveTime() ?? 0, true, true, true, true));
        var lines = pot is null ? [] : AwayAccountLines.Of(pot.PendingAccount, pot.OfflineCash, StopLines);
        var height = account.Show(lines);
        panel.Size = new System.Numerics.Vector2(Width, AccountTop + height + ButtonsRoom);
    }

    private void OnCollectClick()
    {
        if (!AdManager.Instance.IsRewardADReady(true) || idleCashData is not { } pot)
        {
            KernelMessages.ShowTip.Send(ScreenKit.Loc(AdManager.NotReadyTip));
            return;
        }

        AdManager.Instance.ShowReward(ADType.WelcomeBack, _ =>
        {
            // Only the offer still open is paid: a pot collected meanwhile is not paid again.
            if (!hasOpen || !ReferenceEquals(idleCashData, pot))
            {
                return;
            }

            idleCashData = null;
            pot.Collect(AdvertMultiple);
            base.CloseWindow();
            ScreensLinks.Instance.ShowCoin(amount);
        }, null);
    }
}
