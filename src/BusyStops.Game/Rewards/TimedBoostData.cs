using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Rewards;

/// <summary>
/// A boost that runs down in real time: its seconds left, run down every frame and by absences, and
/// how many seconds of the last absence it covered, for the offline earnings. Both are saved.
/// </summary>
public abstract class TimedBoostData
{
    private readonly SavedDouble leftTime;
    private readonly SavedDouble leaveTimeValid;
    private readonly SendType endMessage;
    private readonly BroadcastCallBack onOpenGame;

    /// <param name="endMessage">Sent when the boost runs out.</param>
    protected TimedBoostData(string leftSaveKey, string leaveSaveKey, SendType endMessage)
    {
        leftTime = new SavedDouble(leftSaveKey, 0);
        leaveTimeValid = new SavedDouble(leaveSaveKey, 0);
        this.endMessage = endMessage;
        onOpenGame = OnOpenGame;
        leftTime.Cache(InRange(leftSaveKey, leftTime.LoadFinite()));
        leaveTimeValid.Cache(InRange(leaveSaveKey, leaveTimeValid.LoadFinite()));
    }

    /// <summary>The most seconds the boost can hold; a saved time beyond it can only come from damage or an edit.</summary>
    protected virtual double MaxLeftTime => double.MaxValue;

    public Action<double>? LeftTimeChange { get; set; }

    public bool IsUsing => leftTime.Value > 0;

    /// <summary>Seconds of the last absence during which this boost ran.</summary>
    public double LeaveTimeValid
    {
        get => leaveTimeValid.Value;
        private set => leaveTimeValid.Value = value;
    }

    public double LeftTime
    {
        get => leftTime.Value;
        set
        {
            leftTime.Value = value;
            LeftTimeChange?.Invoke(value);
        }
    }

    public abstract float GetMultiple();

    private double InRange(string key, double value)
    {
        var limit = MaxLeftTime;
        if (value >= 0 && value <= limit)
        {
            return value;
        }

        var clamped = Math.Clamp(value, 0, limit);
        Log.Error($"Save key {key} holds {ValueText.FromDouble(value)} seconds, outside 0 to {ValueText.FromDouble(limit)}; it reads as {ValueText.FromDouble(clamped)}");
        return clamped;
    }

    public void InitMsg() => Send.RegisterMsg(SendType.OpenGame, onOpenGame);

    public void ClearMsg() => Send.UnregisterMsg(SendType.OpenGame, onOpenGame);

    public void Tick()
    {
        if (leftTime.Value > 0)
        {
            Reduce(GameTime.DeltaTime);
        }
    }

    public void OnOpenGame(object[] objs) => CatchUp(TimeMgr.Instance.SecondsSinceLeave);

    /// <summary>Takes an absence of <paramref name="away"/> seconds off the boost and keeps the part it covered.</summary>
    public void CatchUp(double away)
    {
        if (away < 0)
        {
            LeaveTimeValid = 0;
            return;
        }

        if (leftTime.Value > 0)
        {
            LeaveTimeValid = Math.Min(away, leftTime.Value);
            Reduce(away);
        }
        else
        {
            LeaveTimeValid = 0;
        }
    }

    private void Reduce(double seconds)
    {
        LeftTime = leftTime.Value - seconds;

        // Reaching exactly 0 ends the boost as well; the screens must hear of it either way.
        if (leftTime.Value <= 0)
        {
            LeftTime = 0;
            Send.SendMsg(endMessage);
        }
    }
}
