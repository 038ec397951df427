/*
 * Draws one multiplier timer as a small badge that keeps its own time text current. Build makes
 * the object tree, Awake finds its parts again by the names Build gave them, and Refresh binds the
 * item to a timer and subscribes to its LeftTimeChange. From then on OnTimeChange does the
 * repainting. The item holds at most one subscription, and Clear, which closing and destroying
 * also call, gives it up.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>One of the nine multiplier timers: its badge, its factor and its time left, dimmed while stopped.</summary>
public sealed class ActiveBoostItem : ItemView
{
    public const string TemplateName = "ActiveBoostItem";
    public const float Width = 196f;
    public const float Height = 168f;

    private Text factor = null!;
    private Image icon = null!;
    private Text time = null!;
    private SceneObject mask = null!;
    private UsingMultipleBoostData? followed;
    private Action<double>? onTimeChange;
    /// <summary>
    /// Whole second last written to the text; -1 matches no time of zero or more, so the next
    /// change gets written.
    /// </summary>
    private long shownSecond = -1;

    public UsingMultipleBoostData? Timer => followed;

    public string FactorText => factor.Content;

    public string TimeText => time.Content;

    public bool IsMasked => mask.ActiveSelf;

    public static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject(TemplateName);
        var back = root.AddComponent<Panel>();
        back.Color = Theme.RowBack;
        back.Radius = Theme.ButtonRadius;
        back.Size = new System.Numerics.Vector2(Width, Height);
        back.RaycastTarget = false;
        var icon = Ui.Image(root, "Icon", "boost_0");
        // The offsets are centres measured down from the top edge: the icon spans 10 to 94, the
        // factor 94 to 130 and the time 131 to 161, inside the height of 168.
        icon.At(0.5f, 0f, 84, 84).Move(0, 52);
        icon.RaycastTarget = false;
        var factor = Ui.Text(root, "Factor", string.Empty, Theme.BodySize, bold: true);
        factor.At(0.5f, 0f, Width - 16, 36).Move(0, 112);
        factor.ShrinkToFit = true;
        var time = Ui.Text(root, "Time", string.Empty, Theme.CaptionSize, Theme.SecondaryText);
        time.At(0.5f, 0f, Width - 16, 30).Move(0, 146);
        time.ShrinkToFit = true;
        // The dimming lies under the badge and the texts: a stopped timer looks faded, and its texts still read.
        var mask = Ui.Panel(root, "Mask", Rgba.FromHex("#FFFFFFA6"));
        mask.Radius = Theme.ButtonRadius;
        mask.Stretch();
        mask.RaycastTarget = false;
        mask.SceneObject.SetAsFirstSibling();
        root.AddComponent<ActiveBoostItem>();
        return root;
    }

    /// <summary>Shows one timer and follows its time from now on.</summary>
    public void Refresh(UsingMultipleBoostData timer)
    {
        // Drops the former timer first: an item used again would otherwise be repainted by two
        // timers at once, and only the newer could still be unsubscribed.
        Clear();
        followed = timer;
        shownSecond = -1;
        factor.Content = ScreenKit.Factor(RefBoost.GetMultiple(timer.Type));
        icon.SpriteName = ScreenKit.BoostSprite(timer.Type);
        timer.LeftTimeChange += onTimeChange;
        // Paints at once, so the item is right even before the timer sends its next change.
        OnTimeChange(timer.LeftTime);
    }

    public void Clear()
    {
        if (followed is not null)
        {
            followed.LeftTimeChange -= onTimeChange;
            followed = null;
        }
    }

    public override void OnClose() => Clear();

    protected override void Awake()
    {
        factor = UiFind.Find(SceneObject, "Factor")!.GetComponent<Text>()!;
        icon = UiFind.Find(SceneObject, "Icon")!.GetComponent<Image>()!;
        time = UiFind.Find(SceneObject, "Time")!.GetComponent<Text>()!;
        mask = UiFind.Find(SceneObject, "Mask")!;
        onTimeChange = OnTimeChange;
    }

    protected override void OnDestroy() => Clear();

    // The time changes every frame but its text once a second: only a new second is written.
    private void OnTimeChange(double left)
    {
        var second = (long)Math.Floor(left);
        // A stopped timer passes even on the same second: from 0.4 to 0 the floor stays 0, yet the
        // text must turn to Inactive and the mask must show.
        if (second == shownSecond && left > 0)
        {
            return;
        }

        shownSecond = second;
        var running = left > 0;
        time.Content = running ? ToolMgr.FormatTime(left, true, true, true, true) : ScreenKit.Loc("Inactive");
        mask.SetActive(!running);
        icon.Color = running ? Rgba.White : Rgba.White.WithAlpha(110);
        factor.Color = running ? Theme.BodyText : Theme.SecondaryText;
    }
}
