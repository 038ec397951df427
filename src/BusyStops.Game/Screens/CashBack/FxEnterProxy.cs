/*
 * Keeps a balance button on the main canvas and reveals it once FXManager allows it. Awake builds
 * the button hidden and registers for two messages; Start, a poll in Update and ShowPayPalBtn each
 * ask again whether it may show. PayPalChange only rewrites the amount. Nothing in this class
 * hides the button again once it is visible.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.CashBack;

/// <summary>
/// The cash-back entry on the main screen: a PayPal badge over the balance, shown once the module is
/// open; a tap opens the balance screen.
/// </summary>
public sealed class FxEnterProxy : SceneSingleton<FxEnterProxy>
{
    /// <summary>
    /// Seconds of game time between two checks while the button is hidden.
    /// </summary>
    public const float refreshTime = 3f;

    public float curTime;

    private SceneObject group = null!;
    private Text amount = null!;

    /// <summary>The button group, hidden until the module is open.</summary>
    public SceneObject BG => group;

    protected override void Awake()
    {
        base.Awake();
        // The base Awake can leave this object destroyed, and then nothing may be built or
        // registered.
        if (IsDestroyed)
        {
            return;
        }

        SceneObject.DontDestroyOnLoad = true;
        SceneObject.SetParent(UIRootTwoD.Instance.normalCanvas);
        SceneObject.AddComponent<Widget>().Stretch();

        var bg = Ui.Node(SceneObject, "BG");
        // The x offset is a margin of 24 plus half the width of 150, which puts the centre at 99.
        bg.At(0f, 0f, 150, 170).Move(24 + 75, Theme.TallScreenInset + 420);
        group = bg.SceneObject;
        var button = Ui.IconButton(group, "Btn", FxWidgets.PayPalSprite);
        button.Graphic!.At(0.5f, 0f, 120, 120).Move(0, 60);
        var pill = Ui.Panel(group, "AmountPill", Theme.Pill, PanelShape.Pill);
        pill.At(0.5f, 1f, 150, 48).Move(0, -24);
        pill.RaycastTarget = false;
        amount = Ui.Text(pill.SceneObject, "Amount", "$0.00", 28, Rgba.White, bold: true);
        amount.Stretch(10, 0, 10, 0);
        amount.ShrinkToFit = true;

        group.SetActive(false);
        RefreshAmount();
        button.Clicked += () => FXManager.Instance.ShowCenter();
        // Registered last because both handlers use group and amount.
        Send.RegisterMsg(SendType.ShowPayPalBtn, OnShowPayPalBtn);
        Send.RegisterMsg(SendType.PayPalChange, OnPayPalChange);
    }

    protected override void Start() => ShowWhenAllowed();

    protected override void Update()
    {
        // A visible button ends the polling, so the rule is no longer asked every few seconds.
        if (group.ActiveSelf)
        {
            return;
        }

        curTime += GameTime.DeltaTime;
        if (curTime >= refreshTime)
        {
            curTime = 0;
            ShowWhenAllowed();
        }
    }

    protected override void OnDestroy()
    {
        if (GameWorld.HasCurrent)
        {
            Send.UnregisterMsg(SendType.ShowPayPalBtn, OnShowPayPalBtn);
            Send.UnregisterMsg(SendType.PayPalChange, OnPayPalChange);
        }
    }

    private void OnShowPayPalBtn(object[] objs) => ShowWhenAllowed();

    private void OnPayPalChange(object[] objs) => RefreshAmount();

    private void ShowWhenAllowed()
    {
        if (FXManager.Instance.CanShowPPEnter)
        {
            RefreshAmount();
            group.SetActive(true);
        }
    }

    /// <summary>
    /// Reads as zero cents while there are no achievements, so the label can be set before the
    /// module exists.
    /// </summary>
    private void RefreshAmount() => amount.Content = FxWidgets.Money(FxWidgets.Achievements?.GetCash() ?? 0);
}
