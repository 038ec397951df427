/*
 * Drives the flying reward on screen. Build lays out the path points, the button and the reward
 * panel under fixed names, and InitCtrl finds them by those names, wires the clicks and creates
 * the FlyReward that holds the state. OnPreOpen fills the path, which PointAt needs for its curve.
 * After that Update ticks the reward every frame and copies its state to the button. A tap goes to
 * the reward, whose PanelRequested event brings up the panel; closing or collecting hides it
 * again.
 */
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Rewards;

/// <summary>
/// The flying reward over the play field: it owns the <see cref="FlyReward"/> rules and ticks them, flies
/// the button along a smooth curve through its path points, and shows the reward panel on a tap. Open for
/// the whole run.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "Released in OnDestroy, where every scene object's life ends")]
public sealed class FlyRewardWindow : BaseWindowWrapper<FlyRewardWindow>
{
    /// <summary>
    /// Sets the drawn size and also, halved, the margin PointAt keeps from the screen edges, so
    /// both change together.
    /// </summary>
    public const float ButtonSize = 140f;

    /// <summary>The path, as fractions of the screen, so the flight fits every window shape.</summary>
    private static readonly Vector2[] PathPoints =
    [
        new(0.86f, 0.26f), new(0.22f, 0.36f), new(0.74f, 0.48f), new(0.24f, 0.60f), new(0.80f, 0.70f),
    ];

    /// <summary>
    /// Holds fractions of the canvas, not canvas units; PointAt multiplies by the canvas size, so a
    /// resized window needs no new path.
    /// </summary>
    private readonly List<Vector2> path = [];
    private FlyReward reward = null!;
    private Widget flyButton = null!;
    private SceneObject payPal = null!;
    private SceneObject rewardPanel = null!;
    private Text amount = null!;
    /// <summary>
    /// Sibling index to return to when the panel closes; -1 means no place is stored.
    /// </summary>
    private int layerPlace = -1;

    public FlyReward Reward => reward;

    /// <summary>The button's centre on the canvas while it flies.</summary>
    public Vector2 ButtonCentre => flyButton.SceneObject.LocalPosition;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<FlyRewardWindow>(scene, WindowPreset.Hud);
        var root = window.SceneObject;
        var holder = Ui.Node(root, "Path");
        holder.Stretch();
        for (var i = 0; i < PathPoints.Length; i++)
        {
            var point = Ui.Node(holder.SceneObject, "P" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The node only carries its fraction in its anchors, which OnPreOpen reads back;
            // moving a point means changing its anchors.
            point.AnchorMin = point.AnchorMax = PathPoints[i];
        }

        var fly = Ui.Panel(root, "BtnFly", Rgba.White, PanelShape.Circle, shadow: true);
        fly.At(0f, 0f, ButtonSize, ButtonSize);
        fly.SceneObject.AddComponent<Button>();
        var glow = Ui.Panel(fly.SceneObject, "Glow", Rgba.FromHex("#FFE9A8"), PanelShape.Circle);
        glow.At(0.5f, 0.5f, ButtonSize - 20, ButtonSize - 20);
        glow.RaycastTarget = false;
        Ui.Image(fly.SceneObject, "Icon", ScreenKit.CoinSprite).At(0.5f, 0.5f, 96, 96).RaycastTarget = false;
        Ui.Image(fly.SceneObject, "PayPal", "fx_paypal").At(1f, 0f, 64, 64).Move(-12, 12).RaycastTarget = false;

        var panel = Ui.Node(root, "RewardPanel");
        panel.Stretch();
        Ui.Panel(panel.SceneObject, "Back", Theme.Mask, PanelShape.Square).Stretch(-4, -4, -4, -4);
        var card = ScreenKit.PopUp(panel.SceneObject, "Flying Reward", 600, 640);
        var c = card.SceneObject;
        ScreenKit.CloseButton(c);
        Ui.Image(c, "Icon", ScreenKit.CoinSprite).At(0.5f, 0f, 150, 150).Move(0, 230);
        var amount = Ui.Text(c, "Amount", string.Empty, 64, Theme.IncomeText, bold: true);
        amount.At(0.5f, 0f, 540, 80).Move(0, 380);
        amount.ShrinkToFit = true;
        var collect = ScreenKit.TextButton(c, "BtnCollect", Theme.Secondary, "Collect", Theme.NumberSize);
        collect.Graphic!.At(0.5f, 0f, 400, 100).Move(0, 520);
        ScreenKit.Caption(collect).Stretch(96, 0, 16, 0);
        Ui.Image(collect.SceneObject, "AdIcon", ScreenKit.VideoSprite).At(0f, 0.5f, 64, 64).Move(60, 0);
        return root;
    }

    public override void InitCtrl()
    {
        flyButton = Find<Widget>("BtnFly")!;
        payPal = Find("BtnFly/PayPal")!;
        rewardPanel = Find("RewardPanel")!;
        amount = Find<Text>("RewardPanel/Panel/Amount")!;
        // The lambda reads the field at the tap, so it can be wired before the reward is created
        // below.
        OnClick("BtnFly", () => reward.Click());
        OnClick("RewardPanel/Panel/BtnClose", HidePanel);
        OnClick("RewardPanel/Panel/BtnCollect", OnCollectClick);
        rewardPanel.SetActive(false);
        payPal.SetActive(false);
        flyButton.SceneObject.SetActive(false);
        reward = new FlyReward();
        reward.PanelRequested += ShowPanel;
    }

    /// <summary>Reads the path points afresh at every opening.</summary>
    public override void OnPreOpen()
    {
        // Without this a second opening would append the points again and the flight would run the
        // path twice.
        path.Clear();
        foreach (var point in Find("Path")!.Children)
        {
            if (point.GetComponent<Widget>() is { } widget)
            {
                path.Add(widget.AnchorMin);
            }
        }
    }

    /// <summary>The curve at progress <paramref name="t"/> (0 to 1), in canvas units, kept whole on the screen.</summary>
    public Vector2 PointAt(float t, Vector2 canvas)
    {
        // The path is empty until the first OnPreOpen, and indexing it would throw.
        if (path.Count == 0)
        {
            return canvas / 2f;
        }

        // Five points make four segments. At t = 0.6, along is 2.4, so i is 2 and local 0.4: the
        // button is 40% of the way from P2 to P3.
        var span = path.Count - 1;
        var along = Math.Clamp(t, 0f, 1f) * span;
        // At t = 1 along equals span, which starts no segment; the cap gives i = 3 and local = 1,
        // ending exactly on P4. The inner Max keeps i at 0 when there is a single point.
        var i = Math.Min((int)along, Math.Max(span - 1, 0));
        var local = along - i;
        // The curve needs a neighbour on both sides of the segment; at the ends of the path the
        // end point is repeated instead.
        var p0 = path[Math.Max(i - 1, 0)];
        var p1 = path[i];
        var p2 = path[Math.Min(i + 1, span)];
        var p3 = path[Math.Min(i + 2, span)];
        var at = CatmullRom(p0, p1, p2, p3, local) * canvas;
        var half = ButtonSize / 2f;
        // Half the button, 70 units, stays free at each edge. The Max keeps the upper bound from
        // falling below the lower one: on a canvas 100 wide, 30 is raised to 70.
        return Vector2.Clamp(at, new Vector2(half), Vector2.Max(canvas - new Vector2(half), new Vector2(half)));
    }

    protected override void Update()
    {
        // Ticked before the state is read, so the button shows this frame's result.
        reward.Tick(GameTime.DeltaTime);
        var flying = reward.isShowing;
        var button = flyButton.SceneObject;
        // Runs only when a flight starts or ends, so the PayPal mark is chosen once, from the type
        // the reward has at the start.
        if (flying != button.ActiveSelf)
        {
            button.SetActive(flying);
            payPal.SetActive(flying && reward.type == FlyRewardType.Paypal);
        }

        if (flying)
        {
            button.LocalPosition = PointAt(reward.FlightProgress, UiFrame.CanvasSize);
        }
    }

    protected override void OnDestroy()
    {
        // The reward exists only once InitCtrl has run.
        if (reward is not null)
        {
            reward.PanelRequested -= ShowPanel;
            reward.Dispose();
        }
    }

    /// <summary>
    /// Uniform Catmull-Rom spline: gives p1 at t = 0 and p2 at t = 1, while p0 and p3 only shape
    /// the slope there, so neighbouring segments join without a corner.
    /// </summary>
    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    private void ShowPanel()
    {
        amount.Content = ToolMgr.GetCoinString("+", reward.money, string.Empty);
        rewardPanel.SetActive(true);

        // The flight passes beneath the main screen; its reward panel comes over it while it is open.
        layerPlace = SceneObject.GetSiblingIndex();
        SceneObject.SetAsLastSibling();
    }

    private void HidePanel()
    {
        rewardPanel.SetActive(false);
        // Restores the order only if ShowPanel stored a place, then clears it so that a second
        // call moves nothing.
        if (layerPlace >= 0)
        {
            SceneObject.SetSiblingIndex(layerPlace);
            layerPlace = -1;
        }
    }

    private void OnCollectClick()
    {
        HidePanel();
        // The coin effect is passed as a callback, so the reward decides when it runs.
        reward.Collect(() => ScreensLinks.Instance.ShowCoin(amount));
    }
}
