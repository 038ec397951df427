/*
 * Draws one achievement as a card for a scrolling list. Build makes the pieces once and hands them
 * to the component; SetData then picks the achievement, and Refresh reads its state from
 * AchievementMgr and fills the pieces. A null earned date gives the grey medal with bar and
 * progress, a date gives the coloured medal with that date. The card stores no progress itself, so
 * AchievementWindow calls Refresh again while it is open.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Achievements;

/// <summary>
/// One achievement in the list: its medal (grey until earned), its name and goal, and either the progress
/// towards it ("9 / 15" over a bar) or the date it was earned.
/// </summary>
public sealed class AchievementItem : ItemView
{
    public const float Width = 640f;
    public const float Height = 150f;

    private static readonly Rgba LockedTint = Rgba.FromHex("#9AA1AC");
    private static readonly Rgba EarnedBack = Rgba.FromHex("#FFF4DE");

    private Achievement? achievement;
    /// <summary>
    /// Build assigns these pieces straight after adding the component; a component added any other
    /// way would fail on the first Refresh after SetData.
    /// </summary>
    private Panel card = null!;
    private Image medal = null!;
    private Text title = null!;
    private Text goal = null!;
    private FillBar bar = null!;
    private Text progress = null!;
    private Text earnedOn = null!;

    /// <summary>The achievement shown, once filled.</summary>
    public Achievement? Shown => achievement;

    public string ProgressText => progress.Content;

    public string EarnedText => earnedOn.Content;

    public float BarValue => bar.Value;

    public bool IsBarShown => bar.SceneObject.ActiveSelf;

    public static SceneObject Build(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        var card = root.AddComponent<Panel>();
        card.Color = Theme.Panel;
        card.Radius = Theme.ButtonRadius;
        card.Shadow = true;
        card.Size = new(Width, Height);
        card.RaycastTarget = false;

        var medal = Ui.Image(root, "Medal", null);
        // Offsets here are the left edge plus half the width, because pieces are placed by their
        // centre: the medal runs from 20 to 132 and the text column starts at 150.
        medal.At(0f, 0.5f, 112, 112).Move(20 + 56, 0);
        medal.RaycastTarget = false;

        var title = Ui.Text(root, "Name", string.Empty, Theme.BodySize, Theme.BodyText, bold: true);
        title.At(0f, 0f, 470, 40).Move(150 + 235, 32);
        title.Alignment = TextAnchor.MiddleLeft;
        title.ShrinkToFit = true;
        var goal = Ui.Text(root, "Goal", string.Empty, Theme.CaptionSize, Theme.SecondaryText);
        goal.At(0f, 0f, 470, 34).Move(150 + 235, 70);
        goal.Alignment = TextAnchor.MiddleLeft;
        goal.ShrinkToFit = true;

        // The bar (150 to 400) and the progress text (415 to about 620) share their row with the
        // earned date (150 to 620), so Refresh must never show both sets together.
        var bar = Ui.FillBar(root, "Bar", 0f, Theme.Secondary);
        bar.At(0f, 0f, 250, 22).Move(150 + 125, 114);
        bar.RaycastTarget = false;
        var progress = Ui.Text(root, "Progress", string.Empty, Theme.CaptionSize, Theme.BodyText, bold: true);
        progress.At(0f, 0f, 205, 34).Move(415 + 102, 114);
        progress.Alignment = TextAnchor.MiddleRight;
        progress.ShrinkToFit = true;
        var earnedOn = Ui.Text(root, "Earned", string.Empty, Theme.CaptionSize, Theme.PrimaryPressed, bold: true);
        earnedOn.At(0f, 0f, 470, 34).Move(150 + 235, 114);
        earnedOn.Alignment = TextAnchor.MiddleLeft;
        earnedOn.ShrinkToFit = true;

        var item = root.AddComponent<AchievementItem>();
        item.card = card;
        item.medal = medal;
        item.title = title;
        item.goal = goal;
        item.bar = bar;
        item.progress = progress;
        item.earnedOn = earnedOn;
        return root;
    }

    /// <summary>The goal as the player reads it: the goal text with its threshold in the game's number format.</summary>
    public static string GoalText(Achievement achievement) => ScreenKit.Format(achievement.Goal, ToolMgr.GetCoinString(achievement.Threshold));

    /// <summary>A date in the player's time zone, written the same way in every language.</summary>
    public static string DateText(DateTime utc)
    {
        // ConvertTimeFromUtc throws on a time marked as local, so the kind is set to UTC first;
        // that changes the mark, not the hour. The day can differ from the UTC one: 23:30 UTC in a
        // zone two hours ahead gives the next day.
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), GameWorld.Current.Host.WallClock.LocalTimeZone);
        return local.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Anything but an achievement, null included, is logged and leaves the card showing what it
    /// had.
    /// </summary>
    public override void SetData(object obj)
    {
        if (obj is not Achievement shown)
        {
            Log.Error("AchievementItem needs an achievement");
            return;
        }

        achievement = shown;
        Refresh();
    }

    public override void Refresh()
    {
        // A refresh can reach a card that has not been given an achievement yet; there is nothing
        // to draw then.
        if (achievement is not { } a)
        {
            return;
        }

        var earnedAt = AchievementMgr.Instance.EarnedAt(a);
        medal.SpriteName = a.Sprite;
        medal.Color = earnedAt is null ? LockedTint : Rgba.White;
        card.Color = earnedAt is null ? Theme.Panel : EarnedBack;
        title.Content = ScreenKit.Loc(a.Name);
        goal.Content = GoalText(a);
        // Both sets are switched on every refresh, so a card changes over correctly when its
        // achievement is earned while listed or when it is given another one.
        bar.SceneObject.SetActive(earnedAt is null);
        progress.SceneObject.SetActive(earnedAt is null);
        earnedOn.SceneObject.SetActive(earnedAt is not null);
        if (earnedAt is { } date)
        {
            earnedOn.Content = ScreenKit.Format("Earned {0}", DateText(date));
            return;
        }

        // The figure is capped at the threshold, as it can pass the goal before the achievement is
        // recorded as earned: 20 against a goal of 15 counts as 15, a full bar and no more.
        var figure = Math.Min(AchievementMgr.Figure(a), a.Threshold);
        bar.Value = (float)(figure / a.Threshold);
        progress.Content = ToolMgr.GetCoinString(figure) + " / " + ToolMgr.GetCoinString(a.Threshold);
    }
}
