using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Views;

/// <summary>
/// The manager's seat of a stop or of the depot: the seated figure ("Manager_world0{0}"), the hint that a
/// manager can be hired, the skill tip to tap while the skill is ready, the skill timer while it runs or
/// cools down (its icon on a white disc, dimmed while cooling) and the skill-working glow while it runs.
/// </summary>
public sealed class ManagerSeatView : Behaviour
{
    public const string SeatName = "ManagerSeat";
    public const string SkillTipName = "SkillTip";
    public const string HintName = "ManagerHint";

    private WorldSprite seat = null!;
    private WorldSprite hint = null!;
    private WorldSprite tipBack = null!;
    private WorldSprite tipIcon = null!;
    private WorldText timer = null!;
    private WorldSprite glow = null!;
    private WorldTapTarget seatTap = null!;
    private WorldTapTarget tipTap = null!;
    /// <summary>
    /// Borrowed from the pool between Seat and Unseat, and null if the seat is empty or the pool
    /// had none to give.
    /// </summary>
    private SceneObject? figure;
    private IManager? manager;
    /// <summary>
    /// Both handlers are kept in fields so that Unseat removes exactly the delegates that Seat
    /// added.
    /// </summary>
    private Action<ManagerSkillState>? onState;
    private Action<float>? onTime;

    public event Action? SeatTapped;

    public event Action? SkillTipTapped;

    public IManager? Manager => manager;

    public SceneObject? Figure => figure;

    public SceneObject SkillTip => tipTap.SceneObject;

    /// <summary>
    /// This and the next three properties read the sprites and text themselves, so they cannot
    /// drift from what ShowSkill last set.
    /// </summary>
    public bool HintShown => hint.Enabled;

    public bool SkillTipShown => tipIcon.Enabled;

    public bool SkillTimerShown => timer.Enabled;

    public bool SkillEffectPlaying => glow.Enabled;

    /// <summary>The tint of a skill icon while the skill cools down: darker, its picture still plain to see.</summary>
    public static readonly Rgba CoolingTint = Rgba.FromHex("#8C939C");

    /// <summary>True while the timer's icon is dimmed (the skill cools down).</summary>
    public bool IconDimmed => timer.IconColor == CoolingTint;

    public string TimerText => timer.Content;

    /// <summary>
    /// Builds the seat under a stop or the depot, at a local position; the timer stands above it, moved
    /// outwards by <paramref name="outwards"/> (away from the building beside it).
    /// </summary>
    public static ManagerSeatView Build(SceneObject parent, Vector2 at, float outwards)
    {
        var scene = parent.Scene;
        var root = scene.CreateObject(SeatName, parent);
        root.LocalPosition = at;
        var view = root.AddComponent<ManagerSeatView>();
        view.seat = root.AddComponent<WorldSprite>();
        view.seat.SpriteName = "seat";
        view.seat.Size = new Vector2(1.7f, 1.7f);
        view.seat.Order = CityOrder.Stations + 1;
        view.seatTap = root.AddComponent<WorldTapTarget>();
        view.seatTap.Size = new Vector2(2f, 2.6f);
        view.seatTap.Order = 8;
        view.seatTap.Tapped += () => view.SeatTapped?.Invoke();

        view.hint = Child(root, HintName, new Vector2(0, -1.7f)).AddComponent<WorldSprite>();
        view.hint.SpriteName = "plus";
        view.hint.Size = new Vector2(1.3f, 1.3f);
        view.hint.Order = CityOrder.Signs + 2;
        view.hint.Enabled = false;

        var tip = Child(root, SkillTipName, new Vector2(0, -2.3f));
        view.tipBack = tip.AddComponent<WorldSprite>();
        view.tipBack.Shape = PanelShape.Circle;
        view.tipBack.Size = new Vector2(1.9f, 1.9f);
        view.tipBack.Color = Theme.Coin;
        view.tipBack.Order = CityOrder.Signs + 2;
        view.tipIcon = Child(tip, "Icon", Vector2.Zero).AddComponent<WorldSprite>();
        view.tipIcon.Size = new Vector2(1.45f, 1.45f);
        view.tipIcon.Order = CityOrder.Signs + 3;
        view.tipTap = tip.AddComponent<WorldTapTarget>();
        view.tipTap.Size = new Vector2(2f, 2f);
        view.tipTap.Order = 9;
        view.tipTap.Tapped += () => view.SkillTipTapped?.Invoke();

        view.timer = Child(root, "SkillTimer", new Vector2(outwards, -2.4f)).AddComponent<WorldText>();
        view.timer.FontSize = 0.95f;
        view.timer.Color = Rgba.White;
        view.timer.Backing = Theme.Pill;
        view.timer.IconBacking = Rgba.White;
        view.timer.Order = CityOrder.Labels;
        view.timer.Priority = LabelPriority.SkillTimer;

        view.glow = Child(root, "SkillFx", new Vector2(0, 0.1f)).AddComponent<WorldSprite>();
        view.glow.Shape = PanelShape.Circle;
        view.glow.Size = new Vector2(2.6f, 2.6f);
        view.glow.Color = Theme.Coin.WithAlpha(110);
        view.glow.Order = CityOrder.Stations;
        view.Unseat();
        return view;
    }

    /// <summary>
    /// Seat and Unseat leave the hint alone, so the caller has to switch it when a manager comes or
    /// goes.
    /// </summary>
    public void ShowHint(bool shown) => hint.Enabled = shown;

    /// <summary>Seats a manager: the pooled figure turned round on the seat, and its skill shown at once.</summary>
    public void Seat(IManager seated, int mapId)
    {
        Unseat();
        manager = seated;
        var template = CityTemplates.ManagerTemplate(mapId);
        figure = ObjectPool.Instance.Get(string.Empty, template, SceneObject, true);
        if (figure is not null)
        {
            figure.LocalPosition = new Vector2(0, -0.3f);
            figure.Rotation = 180f;
        }

        var icon = SkillIcons.SpriteOf(seated.Data?.EffectID ?? 0);
        tipIcon.SpriteName = icon;
        timer.Icon = icon;
        onState ??= _ => ShowSkill();
        onTime ??= _ => ShowTime();
        seated.Skill.SkillStateChange += onState;
        seated.Skill.SkillTimeChange += onTime;
        ShowSkill();
        ShowTime();
    }

    public void Unseat()
    {
        glow.Enabled = false;
        tipBack.Enabled = tipIcon.Enabled = tipTap.Enabled = false;
        timer.Enabled = false;
        if (manager is not null)
        {
            manager.Skill.SkillStateChange -= onState;
            manager.Skill.SkillTimeChange -= onTime;
            manager = null;
        }

        if (figure is not null)
        {
            figure.Rotation = 0f;
            ObjectPool.Instance.Recycle(figure, true);
            figure = null;
        }
    }

    /// <summary>Releases the seated manager's skill when it is ready.</summary>
    public bool TryReleaseSkill()
    {
        // The pattern also fails for an empty seat, so the result is false both without a manager
        // and with a skill that is not ready.
        if (manager is not { Skill.CanReleaseSkill: true })
        {
            return false;
        }

        manager.Skill.SkillRelease();
        return true;
    }

    /// <summary>
    /// Ends the skill subscriptions and gives the figure back when the view goes away.
    /// </summary>
    protected override void OnDestroy() => Unseat();

    protected override void Update()
    {
        if (glow.Enabled && !DisplayPrefs.Instance.ReduceMotion)
        {
            // Swings between 2.1 and 2.7, which makes the scale 0.875 to 1.125. With reduced
            // motion the glow still shows but keeps its last scale.
            var pulse = 2.4f + (MathF.Sin(GameTime.AnimationTime * 5f) * 0.3f);
            glow.SceneObject.LocalScale = new Vector2(pulse / 2.4f, pulse / 2.4f);
        }
    }

    private void ShowSkill()
    {
        if (manager is null)
        {
            return;
        }

        var state = manager.Skill.SkillState;
        tipBack.Enabled = tipIcon.Enabled = tipTap.Enabled = state == ManagerSkillState.Idle;
        var running = state is ManagerSkillState.Releasing or ManagerSkillState.Cooling;
        timer.Enabled = running;
        glow.Enabled = state == ManagerSkillState.Releasing;
        timer.IconColor = state == ManagerSkillState.Cooling ? CoolingTint : Rgba.White;
        ShowTime();
    }

    private void ShowTime()
    {
        if (manager is not null && timer.Enabled)
        {
            timer.Content = ToolMgr.FormatTime(manager.Skill.SkillTime);
        }
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 at)
    {
        var child = parent.Scene.CreateObject(name, parent);
        child.LocalPosition = at;
        return child;
    }
}
