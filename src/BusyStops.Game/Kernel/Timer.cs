/*
 * Counts a run down on game time: Start sets the end time, and each Update moves the current time
 * on until it passes that end and OnEnd fires. A delay or a pause pushes the end along by the same
 * step, so the time left holds still. A one-shot timer then removes itself from TimerUpdate, while
 * a repeating one begins a new run.
 */
namespace BusyStops.Game.Kernel;

/// <summary>A delayed action advanced by <see cref="TimerUpdate"/> on the frame clock.</summary>
public sealed class Timer
{
    private readonly float initialDelay;
    private readonly float initialDuration;

    public Timer(float duration, bool isRepeat, float delaytime, Action? onComplete)
    {
        Duration = initialDuration = duration;
        DelayTime = initialDelay = delaytime;
        IsRepeat = isRepeat;
        if (onComplete is not null)
        {
            OnEnd += onComplete;
        }
    }

    public Timer(float duration, Action? onComplete)
        : this(duration, false, 0, onComplete)
    {
    }

    public event Action? OnStart;

    public event Action? OnEnd;

    public event Action? OnUpdate;

    public event Action? OnCancel;

    public event Action? OnPause;

    public event Action? OnContinue;

    public double StartTime { get; private set; }

    public double DelayTime { get; private set; }

    public float Duration { get; private set; }

    public double EndTime { get; private set; }

    public double CurTime { get; private set; }

    public bool IsPause { get; private set; }

    public bool IsRepeat { get; }

    /// <summary>The fraction of the run still to go: 1 at the start, 0 at the end.</summary>
    public float Ratio => (float)((EndTime - CurTime) / Duration);

    public void Start()
    {
        IsPause = false;
        BeginRun();
        OnStart?.Invoke();
    }

    public void Update(double dt)
    {
        CurTime += dt;
        if (IsPause)
        {
            EndTime += dt;
        }

        // With a delay of 1, a duration of 2 and steps of 0.5 from time 10, two updates move the
        // end from 12 to 13; the run ends at 13.5, the first step strictly past it.
        if (DelayTime > 0 && !IsPause)
        {
            DelayTime -= dt;
            EndTime += dt;
            return;
        }

        if (CurTime > EndTime)
        {
            End();
        }
        else if (!IsPause)
        {
            OnUpdate?.Invoke();
        }
    }

    public void End()
    {
        OnEnd?.Invoke();
        if (IsRepeat)
        {
            // Unlike Restart, this neither restores the delay nor raises OnStart.
            BeginRun();
        }
        else
        {
            TimerUpdate.RemoveTimer(this);
        }
    }

    public void Cancel()
    {
        OnCancel?.Invoke();
        TimerUpdate.RemoveTimer(this);
    }

    public void Pause()
    {
        IsPause = true;
        OnPause?.Invoke();
    }

    public void Continue()
    {
        IsPause = false;
        OnContinue?.Invoke();
    }

    public void Restart()
    {
        // Update counts DelayTime down in place, so Start alone would not wait again.
        DelayTime = initialDelay;
        Duration = initialDuration;
        Start();
    }

    private void BeginRun()
    {
        var now = GameTime.Time;
        StartTime = now;
        CurTime = now;
        EndTime = now + Duration;
    }
}
