/*
 * Shows one line of the income sum, with a sign, a text and, where the line follows a boost, a
 * running time. Build makes the three texts and Awake finds them by name; after that one of the
 * SetBoost overloads decides what kind of line it is. The two overloads for boosts end in Follow,
 * which moves the single subscription to the new boost, while the total ends it. Clear, OnClose
 * and OnDestroy all release it through Unfollow, which does nothing when no boost is followed.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>
/// One line of the boost window's sum: a running multiplier ("" or "+"), the advertisement boost ("x")
/// or the total ("="), with the time left of what it follows.
/// </summary>
public sealed class BoostInformationItem : ItemView
{
    public const string TemplateName = "BoostInformationItem";
    public const float Height = 46f;

    private Text symbol = null!;
    private Text content = null!;
    private Text time = null!;
    /// <summary>
    /// Typed as the common base, so multiplier timers and the advertisement boost share Follow and
    /// Unfollow.
    /// </summary>
    private TimedBoostData? followed;
    private Action<double>? onTimeChange;
    private long shownSecond = -1;

    public string Symbol => symbol.Content;

    public string ContentText => content.Content;

    public string TimeText => time.Content;

    public static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject(TemplateName);
        root.AddComponent<Widget>().Size = new System.Numerics.Vector2(600, Height);
        var symbol = Ui.Text(root, "Symbol", string.Empty, Theme.BodySize, Theme.FactorText, bold: true);
        symbol.At(0f, 0.5f, 40, Height).Move(20, 0);
        var content = Ui.Text(root, "Content", string.Empty, Theme.BodySize, bold: true);
        // Offsets are centres, so the columns meet without overlap: the text spans 50 to 430 and
        // the time, set from the right edge, 430 to 600.
        content.At(0f, 0.5f, 380, Height).Move(240, 0);
        content.Alignment = TextAnchor.MiddleLeft;
        content.ShrinkToFit = true;
        var time = Ui.Text(root, "Time", string.Empty, Theme.CaptionSize, Theme.SecondaryText);
        time.At(1f, 0.5f, 170, Height).Move(-85, 0);
        time.Alignment = TextAnchor.MiddleRight;
        time.ShrinkToFit = true;
        root.AddComponent<BoostInformationItem>();
        return root;
    }

    /// <summary>A running multiplier: the first line has no sign, the others add.</summary>
    public void SetBoost(int index, UsingMultipleBoostData timer)
    {
        symbol.Content = index == 0 ? string.Empty : "+";
        content.Content = Utility.Text.Format("{0} {1}", ScreenKit.Factor(timer.GetMultiple()), ScreenKit.Loc("Income Boost"));
        Follow(timer);
    }

    /// <summary>The advertisement boost multiplies the sum of the lines above.</summary>
    public void SetBoost(int index, AdBoostData adBoost)
    {
        // The sign is fixed here and the index is not used: only the overload for running
        // multipliers depends on the line's place.
        symbol.Content = "x";
        content.Content = Utility.Text.Format("{0} {1} ({2})", ScreenKit.Factor(RefBoost.GetMultiple(BoostType.Boost_x2)),
            ScreenKit.Loc("Ad watched"), MapMgr.Instance.GetMapName(adBoost.MapId));
        Follow(adBoost);
    }

    /// <summary>The total of the lines above.</summary>
    public void SetBoost(int index, float factor)
    {
        // Has to come before the time is blanked for good: a boost still followed would write its
        // time onto the total at its next change.
        Unfollow();
        symbol.Content = "=";
        content.Content = Utility.Text.Format("{0} {1}", ScreenKit.Factor(factor), ScreenKit.Loc("Income"));
        time.Content = string.Empty;
    }

    public void Clear() => Unfollow();

    public override void OnClose() => Unfollow();

    protected override void Awake()
    {
        symbol = UiFind.Find(SceneObject, "Symbol")!.GetComponent<Text>()!;
        content = UiFind.Find(SceneObject, "Content")!.GetComponent<Text>()!;
        time = UiFind.Find(SceneObject, "Time")!.GetComponent<Text>()!;
        onTimeChange = OnTimeChange;
    }

    protected override void OnDestroy() => Unfollow();

    private void Follow(TimedBoostData boost)
    {
        Unfollow();
        followed = boost;
        // Forces the first write. If this line showed second 42, then became a total with a blank
        // time, and now follows a boost with 42 s left, the old value would make OnTimeChange skip
        // and leave the time blank.
        shownSecond = -1;
        boost.LeftTimeChange += onTimeChange;
        OnTimeChange(boost.LeftTime);
    }

    private void Unfollow()
    {
        if (followed is not null)
        {
            followed.LeftTimeChange -= onTimeChange;
            followed = null;
        }
    }

    // The time changes every frame but its text once a second: only a new second is written.
    private void OnTimeChange(double left)
    {
        var second = (long)Math.Floor(left);
        // For example 12.9 writes the text, 12.1 is skipped as the same second 12, and 11.9 writes
        // again.
        if (second == shownSecond)
        {
            return;
        }

        shownSecond = second;
        time.Content = ToolMgr.FormatTime(left, true, true, true, true);
    }
}
