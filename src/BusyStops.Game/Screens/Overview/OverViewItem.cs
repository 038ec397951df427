/*
 * Paints one workplace card and keeps it current while its manager's skill runs. Build makes the
 * card, SetData binds it to a station or the depot, and Refresh repaints it from that workplace
 * without touching the subscriptions. Time reports from the skill go straight to the text and bar,
 * while state changes also go out through SkillStateChanged, because they affect figures beyond
 * this card. Cards are reused for other stations, so SetData first detaches from the former skill,
 * as OnClose and OnDestroy do.
 */
using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Overview;

/// <summary>
/// One workplace in the overview: its manager and skill and, for a station, its income per second and
/// its share of the row's income. The depot's row has no income block.
/// </summary>
public sealed class OverViewItem : ItemView
{
    /// <summary>
    /// OverViewWindow sizes its list and the depot's place by these constants, so its layout
    /// numbers have to be checked when they change.
    /// </summary>
    public const float Width = 640f;
    public const float Height = 176f;

    /// <summary>
    /// Stays set after OnClose, which only drops the skill's events; the next SetData replaces it.
    /// </summary>
    public IStation? station;

    /// <summary>
    /// The skill actually subscribed to. The workplace may have another manager by the time the
    /// card lets go, so the skill is remembered here and not looked up again.
    /// </summary>
    private IManagerSkill? followedSkill;
    private Text workplace = null!;
    private Text caption = null!;
    private Image portrait = null!;
    private SceneObject managerBlock = null!;
    private Text managerName = null!;
    private Text level = null!;
    private Text effect = null!;
    private Image skillIcon = null!;
    private Text skillTime = null!;
    private FillBar skillBar = null!;
    private SceneObject cannotRelease = null!;
    private SceneObject incomeBlock = null!;
    private Text income = null!;
    private Text share = null!;
    /// <summary>
    /// Both delegates are made the first time a manager is shown and then kept, so rebinding a
    /// scrolled card creates no new ones.
    /// </summary>
    private Action<float>? onSkillTime;
    private Action<ManagerSkillState>? onSkillState;
    /// <summary>
    /// State and whole second of the last text written. The minimum value matches no real second,
    /// so the first report after a reset is written in full.
    /// </summary>
    private (ManagerSkillState State, long Second) shownTime = (ManagerSkillState.Idle, long.MinValue);

    /// <summary>Raised when the skill's state changes, so the window can redo its totals.</summary>
    public event Action? SkillStateChanged;

    /// <summary>The text of the share of the row's income, "12.34%" (empty for the depot).</summary>
    public string ShareText => share.Content;

    public static SceneObject Build(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        var card = root.AddComponent<Panel>();
        card.Color = Theme.Panel;
        card.Radius = Theme.ButtonRadius;
        card.Shadow = true;
        card.Size = new(Width, Height);
        card.RaycastTarget = false;

        var frame = Ui.Panel(root, "PortraitFrame", Theme.Sand.Lighten(0.4f), PanelShape.Circle);
        frame.At(0f, 0.5f, 124, 124).Move(84, 6);
        frame.RaycastTarget = false;
        var portrait = Ui.Image(frame.SceneObject, "Portrait", ManagerTexts.Portrait(ManagerTexts.NoManagerPortrait));
        portrait.Stretch(6, 6, 6, 6);
        portrait.RaycastTarget = false;

        var workplace = Ui.Text(root, "Workplace", string.Empty, Theme.CaptionSize, Theme.BodyText, bold: true);
        // Places are given by the centre: the left edge at 170 plus half of the 270 width, which
        // is 135.
        workplace.At(0f, 0f, 270, 32).Move(170 + 135, 26);
        workplace.Alignment = TextAnchor.MiddleLeft;
        workplace.ShrinkToFit = true;
        var caption = Ui.Text(root, "Caption", string.Empty, Theme.SmallSize, Theme.SecondaryText);
        caption.At(0f, 0f, 270, 28).Move(170 + 135, 54);
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.ShrinkToFit = true;

        // Holds what makes sense only with a manager, so Refresh can hide it as a whole. Portrait,
        // workplace and caption stay outside, because a card without a manager shows them too.
        var block = Ui.Node(root, "ManagerBlock");
        block.Stretch();
        Left(block.SceneObject, "Name", Theme.CaptionSize, Theme.BodyText, 170, 86, bold: true, width: 270);
        Left(block.SceneObject, "Level", Theme.SmallSize, Theme.SecondaryText, 170, 114, bold: true, width: 270);
        var skillIcon = Ui.Image(block.SceneObject, "SkillIcon", ManagerTexts.SkillIcon(8));
        skillIcon.At(0f, 0f, 36, 36).Move(190, 148);
        skillIcon.RaycastTarget = false;
        Left(block.SceneObject, "Effect", Theme.SmallSize, Theme.Increase, 214, 148, bold: true, width: 226);
        Left(block.SceneObject, "SkillTime", Theme.SmallSize, Theme.SecondaryText, 450, 146, bold: false, width: 180);
        var bar = Ui.FillBar(block.SceneObject, "SkillBar", 1f, Theme.Secondary);
        // Lines up with the skill time above it: 180 wide around 540, so from 450 to 630 on a card
        // 640 wide.
        bar.At(0f, 0f, 180, 10).Move(450 + 90, 166);

        var release = ScreenKit.TextButton(block.SceneObject, "BtnRelease", Theme.Secondary, "Activate", Theme.CaptionSize);
        release.Graphic!.At(1f, 0f, 150, 64).Move(-95, 100);
        // A grey cover drawn over the button while the skill is not ready. It takes no raycasts,
        // so a tap still lands on the button beneath.
        var overlay = Ui.Panel(release.SceneObject, "CannotRelease", Theme.Grey);
        overlay.Stretch();
        overlay.Radius = Theme.ButtonRadius;
        overlay.RaycastTarget = false;
        var overlayText = ScreenKit.Label(overlay.SceneObject, "Text", "Activate", Theme.CaptionSize, Theme.ButtonText, bold: true);
        overlayText.Stretch(8, 0, 8, 0);
        overlayText.ShrinkToFit = true;

        var incomeBlock = Ui.Node(root, "IncomeBlock");
        incomeBlock.At(1f, 0f, 190, 60).Move(-95, 42);
        var income = Ui.Text(incomeBlock.SceneObject, "Income", string.Empty, Theme.CaptionSize, Theme.IncomeText, bold: true);
        income.At(0.5f, 0f, 190, 30).Move(0, 15);
        income.Alignment = TextAnchor.MiddleRight;
        income.ShrinkToFit = true;
        var share = Ui.Text(incomeBlock.SceneObject, "Share", string.Empty, Theme.SmallSize, Theme.SecondaryText, bold: true);
        share.At(0.5f, 0f, 190, 26).Move(0, 45);
        share.Alignment = TextAnchor.MiddleRight;

        var item = root.AddComponent<OverViewItem>();
        item.workplace = workplace;
        item.caption = caption;
        item.portrait = portrait;
        item.managerBlock = block.SceneObject;
        // Left returns nothing, so its labels are fetched by name; the strings here must match
        // those passed to it above.
        item.managerName = Child(block.SceneObject, "Name");
        item.level = Child(block.SceneObject, "Level");
        item.effect = Child(block.SceneObject, "Effect");
        item.skillIcon = skillIcon;
        item.skillTime = Child(block.SceneObject, "SkillTime");
        item.skillBar = bar;
        item.cannotRelease = overlay.SceneObject;
        item.incomeBlock = incomeBlock.SceneObject;
        item.income = income;
        item.share = share;
        // Wired once per card. OnRelease reads the station at the time of the click, so a reused
        // card acts on the workplace it shows now.
        release.Clicked += item.OnRelease;
        return root;
    }

    /// <summary>
    /// Binds the card to a workplace, and may be called again on a card in use. An object of the
    /// wrong type is logged, and leaves the card detached from its skill with the former station
    /// still set.
    /// </summary>
    public override void SetData(object obj)
    {
        Unfollow();
        if (obj is not IStation place)
        {
            Log.Error("OverViewItem needs a station or the depot");
            return;
        }

        station = place;
        // Without this reset, a new workplace whose skill has the same state and second as the
        // former one would keep the old text.
        shownTime = (ManagerSkillState.Idle, long.MinValue);
        Refresh();
        // A workplace without a manager has no skill to follow, and Unfollow above has already
        // cleared the former one.
        if (place.Manager is { } manager)
        {
            followedSkill = manager.Skill;
            onSkillTime ??= OnSkillTime;
            onSkillState ??= OnSkillState;
            followedSkill.SkillTimeChange += onSkillTime;
            followedSkill.SkillStateChange += onSkillState;
            OnSkillTime(followedSkill.SkillTime);
        }
    }

    public override void Refresh()
    {
        if (station is null)
        {
            return;
        }

        // The manager's type tells a station from the depot, and only a station gets the income
        // block.
        var isStation = station.ManagerType == ManagerType.Corridor;
        // Station ids count from zero, the names shown from one: id 0 reads as "Station 1".
        workplace.Content = isStation
            ? Utility.Text.Format(UiLocalization.Localize("Station {0}"), (station.StationId + 1).ToString(CultureInfo.InvariantCulture))
            : UiLocalization.Localize("Depot");
        incomeBlock.SetActive(isStation);
        if (isStation && station is Station stop)
        {
            income.Content = ToolMgr.GetCoinString(string.Empty, stop.GetTransportation(stop.Level, true), "/s");
            var container = StationMgr.Instance.GetStationContainer(stop.MapId);
            // The share comes as a fraction: 0.125 is shown as "12.50%", with a point in any
            // language. A missing row counts as zero.
            var percent = (container?.GetTotalTransportationPercentage(stop.StationId) ?? 0) * 100;
            share.Content = percent.ToString("F2", CultureInfo.InvariantCulture) + "%";
        }
        else
        {
            share.Content = string.Empty;
        }

        var manager = station.Manager;
        managerBlock.SetActive(manager is not null);
        // Has to return here, as everything below reads the manager.
        if (manager is null)
        {
            caption.SetKey("No Managers");
            portrait.SpriteName = ManagerTexts.Portrait(ManagerTexts.NoManagerPortrait);
            return;
        }

        // A manager without data is shown with rarity 1, skill 0 and a value of 1.
        var rarity = manager.Data?.RarityID ?? 1;
        var skillId = manager.Data?.EffectID ?? 0;
        caption.SetKey("Assigned Manager");
        // Only the portrait is limited to 1 to 3; the level text below gets the rarity as it is,
        // so a rarity of 5 would use portrait 3.
        portrait.SpriteName = ManagerTexts.Portrait(Math.Clamp(rarity, 1, 3));
        managerName.Content = manager.GetName();
        level.Content = ManagerTexts.Level(rarity);
        effect.Content = ManagerTexts.GetEffect(skillId, manager.Data?.ValueX ?? 1f);
        skillIcon.SpriteName = ManagerTexts.SkillIcon(skillId);
        cannotRelease.SetActive(!manager.Skill.CanReleaseSkill);
        OnSkillTime(manager.Skill.SkillTime);
    }

    public override void OnClose() => Unfollow();

    protected override void OnDestroy() => Unfollow();

    /// <summary>
    /// Compares the state and whole second with the last ones written, and rewrites the text only
    /// when either differs. The state is part of the key because a skill can enter a new state
    /// within the same second.
    /// </summary>
    private void OnSkillTime(float time)
    {
        if (station?.Manager is not { } manager)
        {
            return;
        }

        // A running skill reports its time every frame; the text changes only once a second.
        var key = (manager.Skill.SkillState, (long)Math.Floor(time));
        // Times of 12.9 and 12.1 share the key 12: the bar still moves, the text stays.
        if (key == shownTime)
        {
            skillBar.Value = ManagerTexts.SkillBar(manager.Skill, time);
            return;
        }

        // With no text to show, the key is not stored either, so the next report tries again.
        if (ManagerTexts.SkillTime(manager.Skill, time) is not { } shown)
        {
            return;
        }

        shownTime = key;
        skillTime.Content = shown.Text;
        skillBar.Value = shown.Bar;
        skillBar.SceneObject.SetActive(manager.Skill.SkillState != ManagerSkillState.Idle);
    }

    /// <summary>
    /// Reads the skill itself instead of the argument. The event goes out last, after this card is
    /// up to date, and also when the manager is gone, since the totals may have changed all the
    /// same.
    /// </summary>
    private void OnSkillState(ManagerSkillState state)
    {
        if (station?.Manager is { } manager)
        {
            cannotRelease.SetActive(!manager.Skill.CanReleaseSkill);
            OnSkillTime(manager.Skill.SkillTime);
        }

        SkillStateChanged?.Invoke();
    }

    /// <summary>
    /// Does nothing without a station or manager. The card is not repainted here; that follows when
    /// the skill reports its new state.
    /// </summary>
    private void OnRelease() => station?.Manager?.Skill.SkillRelease();

    /// <summary>
    /// May be called repeatedly, since the field is null after the first call; SetData, OnClose and
    /// OnDestroy all rely on that.
    /// </summary>
    private void Unfollow()
    {
        if (followedSkill is not null)
        {
            followedSkill.SkillTimeChange -= onSkillTime;
            followedSkill.SkillStateChange -= onSkillState;
            followedSkill = null;
        }
    }

    private static void Left(SceneObject parent, string name, float size, Rgba color, float left, float y, bool bold, float width)
    {
        var text = Ui.Text(parent, name, string.Empty, size, color, bold);
        // Turns a left edge into the centre the layout expects: left 170 and width 270 give 305.
        // The height is the font size plus 6.
        text.At(0f, 0f, width, size + 6).Move(left + (width / 2), y);
        text.Alignment = TextAnchor.MiddleLeft;
        text.ShrinkToFit = true;
    }

    /// <summary>
    /// Expects the child and its text to exist; a misspelt name fails while the card is built.
    /// </summary>
    private static Text Child(SceneObject parent, string name) => parent.Find(name)!.GetComponent<Text>()!;
}
