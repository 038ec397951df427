namespace BusyStops.Game.UI.Tweening;

/// <summary>
/// A timed change driven by the frame clock. It starts from the value its target has when it first
/// runs, calls its completion once when it reaches its end, and does nothing after a kill.
/// </summary>
public abstract class Tween
{
    private Action? onComplete;
    private bool started;

    protected Tween(float duration) => Duration = MathF.Max(0f, duration);

    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Tweens.DefaultEase;

    /// <summary>What the tween changes, for <see cref="Tweens.Kill"/>.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds run, including the delay.</summary>
    public float Elapsed { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    internal bool InSequence { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween OnComplete(Action? action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Goto(Duration);
        }

        IsKilled = true;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; false once the tween has finished or was killed.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }

        Elapsed += dt;
        if (Elapsed < Delay)
        {
            return true;
        }

        Goto(Elapsed - Delay);
        return IsActive;
    }

    /// <summary>Shows the state at <paramref name="time"/> seconds after the start; completes at the end.</summary>
    internal void Goto(float time)
    {
        if (!IsActive)
        {
            return;
        }

        if (!started)
        {
            started = true;
            OnStart();
        }

        var progress = Duration <= 0f ? 1f : Math.Clamp(time / Duration, 0f, 1f);
        Apply(progress, Easing.Evaluate(Ease, progress), time);
        if (IsActive && time >= Duration)
        {
            IsComplete = true;
            onComplete?.Invoke();
        }
    }

    /// <summary>Captures the starting values, on the first run.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Shows the state at the given progress (linear and eased) and local time.</summary>
    protected abstract void Apply(float progress, float eased, float time);
}
