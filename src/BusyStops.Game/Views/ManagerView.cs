using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Views;

/// <summary>
/// The seated manager's figure at a stop or the depot: it idles and, every 2 to 5 seconds, plays a short
/// stand-by move; a tap on the skill marker above it fires the skill when it can be fired.
/// </summary>
public sealed class ManagerView : Behaviour
{
    public const string IdleAnimation = "Idle";
    public const string StandByAnimation = "StandBy";
    public const float FirstIdleInterval = 3f;
    public const float MinIdleInterval = 2f;
    public const float MaxIdleInterval = 5f;

    public int mapId;
    public IManager? manager;

    private float timer;
    private float idleInterval = FirstIdleInterval;

    /// <summary>The animation playing now.</summary>
    public string CurrentAnimation { get; private set; } = string.Empty;

    /// <summary>Seconds until the next stand-by move is due, as last drawn.</summary>
    public float IdleInterval => idleInterval;

    public void Init(int mapId, IManager manager)
    {
        this.mapId = mapId;
        this.manager = manager;
        timer = 0;
        idleInterval = FirstIdleInterval;
        Play(IdleAnimation);
    }

    public void TryReleaseSkill()
    {
        if (manager is { Skill.CanReleaseSkill: true } seated)
        {
            seated.Skill.SkillRelease();
        }
    }

    /// <summary>Forgets the manager and returns the figure to the pool.</summary>
    public void Clear()
    {
        manager = null;
        Tweens.Kill(SceneObject);
        ObjectPool.Instance.Recycle(SceneObject, true);
    }

    protected override void Update()
    {
        if (manager is null)
        {
            return;
        }

        timer += GameTime.DeltaTime;
        if (timer > idleInterval)
        {
            timer = 0;
            idleInterval = GameRandom.Instance.Range(MinIdleInterval, MaxIdleInterval);
            Play(StandByAnimation);
        }
    }

    /// <summary>The idle pose is the figure at rest; the stand-by move is a small stretch and settle.</summary>
    private void Play(string animation)
    {
        CurrentAnimation = animation;
        Tweens.Kill(SceneObject);
        SceneObject.LocalScale = System.Numerics.Vector2.One;
        if (animation == StandByAnimation)
        {
            Tweens.Sequence(SceneObject)
                .Append(Tweens.Make.Scale(SceneObject, new System.Numerics.Vector2(0.94f, 1.08f), 0.18f))
                .Append(Tweens.Make.Scale(SceneObject, System.Numerics.Vector2.One, 0.3f))
                .OnComplete(() => CurrentAnimation = IdleAnimation);
        }
    }
}
