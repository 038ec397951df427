using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Rewards;

/// <summary>
/// A boost that runs down in real time: its seconds left, run down every frame and by absences, and
/// how many seconds of the last absence it covered, for the offline earnings. Both are saved.
/// </summary>
public abstract class TimedBoostData
{
    private readonly string leftSaveKey;
    private readonly string leaveSaveKey;
    private readonly SendType endMessage;
    private readonly BroadcastCallBack onOpenGame;
    private double leaveTimeValid;
    private double leftTime;

    /// <param name="endMessage">Sent when the boost runs out.</param>
    protected TimedBoostData(string leftSaveKey, string leaveSaveKey, SendType endMessage)
    {
        this.leftSaveKey = leftSaveKey;
        this.leaveSaveKey = leaveSaveKey;
        this.endMessage = endMessage;
        onOpenGame = OnOpenGame;
        leftTime = InRange(leftSaveKey, LocalDataBuffer.GetFinite(leftSaveKey, 0));
        leaveTimeValid = InRange(leaveSaveKey, LocalDataBuffer.GetFinite(leaveSaveKey, 0));
    }

    /// <summary>The most seconds the boost can hold; a saved time beyond it can only come from damage or an edit.</summary>
    protected virtual double MaxLeftTime => double.MaxValue;

    public Action<double>? LeftTimeChange { get; set; }

    public bool IsUsing => leftTime > 0;

    /// <summary>Seconds of the last absence during which this boost ran.</summary>
    public double LeaveTimeValid
    {
        get => leaveTimeValid;
        private set
        {
            leaveTimeValid = value;
            LocalDataBuffer.SetDouble(leaveSaveKey, value);
        }
    }

    public double LeftTime
    {
        get => leftTime;
        set
        {
            leftTime = value;
            LocalDataBuffer.SetDouble(leftSaveKey, value);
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
        if (leftTime > 0)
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

        if (leftTime > 0)
        {
            LeaveTimeValid = Math.Min(away, leftTime);
            Reduce(away);
        }
        else
        {
            LeaveTimeValid = 0;
        }
    }

    private void Reduce(double seconds)
    {
        LeftTime = leftTime - seconds;

        // Reaching exactly 0 ends the boost as well; the screens must hear of it either way.
        if (leftTime <= 0)
        {
            LeftTime = 0;
            Send.SendMsg(endMessage);
        }
    }
}
