using System.Numerics;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Achievements;

/// <summary>
/// The short card under the cash bar that tells of an achievement just earned, one at a time for
/// <see cref="ShowSeconds"/> each, in the order earned. While the tutorial speaks it waits (a card cut short
/// by a tutorial message comes back whole afterwards). Taps go through it to what lies beneath, as they do
/// through the tips. Open for the whole run.
/// </summary>
public sealed class AchievementToastWindow : BaseWindowWrapper<AchievementToastWindow>
{
    public const float ShowSeconds = 3f;

    /// <summary>The pause between two cards, so each reads as its own.</summary>
    public const float GapSeconds = 0.35f;

    private const float PopSeconds = 0.25f;

    private readonly List<Achievement> waiting = [];
    private SceneObject card = null!;
    private OpacityGroup fade = null!;
    private Image medal = null!;
    private Text heading = null!;
    private Text name = null!;
    private float left;
    private float gap;

    /// <summary>The achievement on the card now, or null.</summary>
    public Achievement? Showing { get; private set; }

    /// <summary>Earned and not shown yet, the next first.</summary>
    public int WaitingCount => waiting.Count + AchievementMgr.Instance.PendingCount;

    public string NameText => name.Content;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<AchievementToastWindow>(scene, WindowPreset.Tips);
        var root = window.SceneObject;

        // Between the side buttons, under the cash bar.
        var card = Ui.Panel(root, "Card", Theme.Pill, PanelShape.Rounded, shadow: true);
        card.At(0.5f, 0f, 480, 116).Move(0, 262);
        card.RaycastTarget = false;
        card.SceneObject.AddComponent<OpacityGroup>().BlocksRaycasts = false;
        var medal = Ui.Image(card.SceneObject, "Medal", null);
        medal.At(0f, 0.5f, 92, 92).Move(14 + 46, 0);
        medal.RaycastTarget = false;
        var heading = Ui.Text(card.SceneObject, "Heading", string.Empty, Theme.CaptionSize, Theme.Coin, bold: true);
        heading.At(0f, 0f, 350, 34).Move(120 + 175, 32);
        heading.Alignment = TextAnchor.MiddleLeft;
        heading.ShrinkToFit = true;
        heading.RaycastTarget = false;
        var name = Ui.Text(card.SceneObject, "Name", string.Empty, Theme.BodySize, Rgba.White, bold: true);
        name.At(0f, 0f, 350, 44).Move(120 + 175, 76);
        name.Alignment = TextAnchor.MiddleLeft;
        name.ShrinkToFit = true;
        name.RaycastTarget = false;
        return root;
    }

    /// <summary>Shows an achievement's card once nothing stands in the way, before any other waiting (to look at it).</summary>
    public void Announce(Achievement achievement) => waiting.Insert(0, achievement);

    public override void InitCtrl()
    {
        card = Find("Card")!;
        fade = card.GetComponent<OpacityGroup>()!;
        medal = Find<Image>("Card/Medal")!;
        heading = Find<Text>("Card/Heading")!;
        name = Find<Text>("Card/Name")!;
        card.SetActive(false);
    }

    protected override void Update()
    {
        while (AchievementMgr.Instance.TryTakePending(out var earned))
        {
            waiting.Add(earned);
        }

        var tutorialSpeaks = GuideLinks.Instance.Pointer is { IsMessageShown: true };
        if (Showing is { } shown)
        {
            if (tutorialSpeaks)
            {
                // Put back at the head of the line, to be shown whole once the tutorial is done.
                waiting.Insert(0, shown);
                Hide();
                return;
            }

            left -= GameTime.DeltaTime;
            if (left <= 0)
            {
                Hide();
            }

            return;
        }

        gap -= GameTime.DeltaTime;
        if (gap > 0 || tutorialSpeaks || waiting.Count == 0)
        {
            return;
        }

        var next = waiting[0];
        waiting.RemoveAt(0);
        Show(next);
    }

    private void Show(Achievement achievement)
    {
        Showing = achievement;
        left = ShowSeconds;
        medal.SpriteName = achievement.Sprite;
        heading.Content = ScreenKit.Loc("Achievement earned");
        name.Content = ScreenKit.Loc(achievement.Name);
        card.SetActive(true);
        Tweens.Kill(card);
        Tweens.Kill(fade);
        if (DisplayPrefs.Instance.ReduceMotion)
        {
            card.LocalScale = Vector2.One;
            fade.Alpha = 1f;
            return;
        }

        card.LocalScale = new Vector2(0.85f);
        fade.Alpha = 0f;
        Tweens.Scale(card, 1f, PopSeconds).SetEase(Ease.OutBack);
        Tweens.Fade(fade, 1f, PopSeconds * 0.6f);
    }

    private void Hide()
    {
        Showing = null;
        gap = GapSeconds;
        Tweens.Kill(card);
        Tweens.Kill(fade);
        card.SetActive(false);
    }
}
