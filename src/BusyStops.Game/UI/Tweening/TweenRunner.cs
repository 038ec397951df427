using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Tweening;

/// <summary>Runs every playing tween once per frame on the frame clock.</summary>
public sealed class TweenRunner : SceneSingleton<TweenRunner>
{
    private readonly List<Tween> playing = new(64);

    public int PlayingCount => playing.Count;

    internal void Add(Tween tween) => playing.Add(tween);

    internal void Kill(object target, bool complete)
    {
        for (var i = 0; i < playing.Count; i++)
        {
            var tween = playing[i];
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                if (tween is Sequence sequence && !complete)
                {
                    sequence.KillParts();
                }
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsDestroyed)
        {
            // Lives as long as the interface root, which survives scene loads.
            SceneObject.DontDestroyOnLoad = true;
        }
    }

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;

        // Tweens started during this walk run from the next frame.
        var count = playing.Count;
        for (var i = 0; i < count && i < playing.Count; i++)
        {
            playing[i].Advance(dt);
        }

        playing.RemoveAll(static t => !t.IsActive);
    }
}
