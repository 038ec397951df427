using System.Globalization;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Shell;

namespace BusyStops.Game.Rewards;

/// <summary>
/// The running timer of one bought multiplier: every row of its type feeds it. It also keeps how many
/// seconds of the last absence it covered, for the offline earnings.
/// </summary>
public sealed class UsingMultipleBoostData : IComparable<UsingMultipleBoostData>
{
    public const string usingBoostKey = "UsingMultipleBoost_type{0}";
    public const string leaveTimeKey = "LeaveTimeKey_type{0}";

    private readonly string leftSaveKey;
    private readonly string leaveSaveKey;
    private readonly BroadcastCallBack onOpenGame;
    private double leaveTimeValid;
    private double leftTime;

    public UsingMultipleBoostData(BoostType type)
    {
        Type = type;
        leftSaveKey = string.Format(CultureInfo.InvariantCulture, usingBoostKey, type.ToString());
        leaveSaveKey = string.Format(CultureInfo.InvariantCulture, leaveTimeKey, type.ToString());
        onOpenGame = OnOpenGame;
        leftTime = LocalDataBuffer.GetFinite(leftSaveKey, 0);
        leaveTimeValid = LocalDataBuffer.GetFinite(leaveSaveKey, 0);
    }

    public Action<double>? LeftTimeChange { get; set; }

    public BoostType Type { get; }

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

    public float GetMultiple() => RefBoost.GetMultiple(Type);

    public void InitMsg() => Send.RegisterMsg(SendType.OpenGame, onOpenGame);

    public void ClearMsg() => Send.UnregisterMsg(SendType.OpenGame, onOpenGame);

    public void Tick()
    {
        if (leftTime > 0)
        {
            Reduce(GameTime.DeltaTime);
        }
    }

    /// <summary>Adds <paramref name="seconds"/> to the timer.</summary>
    public void AddTime(double seconds)
    {
        if (leftTime < 0)
        {
            LeftTime = 0;
        }

        LeftTime = leftTime + seconds;
        Send.SendMsg(SendType.UsingMultipleBoostChange);
    }

    public void OnOpenGame(object[] objs) => CatchUp(TimeMgr.Instance.SecondsSinceLeave);

    /// <summary>Takes an absence of <paramref name="away"/> seconds off the timer and keeps the part it covered.</summary>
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

    /// <summary>More time left first; timers within a tenth of a second of each other, the higher multiple first.</summary>
    public int CompareTo(UsingMultipleBoostData? other)
    {
        if (other is null)
        {
            return -1;
        }

        if (Math.Abs(leftTime - other.leftTime) < 0.1)
        {
            return other.Type.CompareTo(Type);
        }

        return other.leftTime.CompareTo(leftTime);
    }

    private void Reduce(double seconds)
    {
        LeftTime = leftTime - seconds;

        // Reaching exactly 0 ends the boost as well; the bar must hear of it either way.
        if (leftTime <= 0)
        {
            LeftTime = 0;
            Send.SendMsg(SendType.UsingMultipleBoostChange);
        }
    }
}
