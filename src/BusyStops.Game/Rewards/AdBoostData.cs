using System.Globalization;
using BusyStops.Game.Persistence;
using BusyStops.Game.Shell;

namespace BusyStops.Game.Rewards;

/// <summary>
/// The advertisement boost of one map: ×2 income, 300 seconds per watched advertisement, at most an
/// hour banked. It keeps how many seconds of the last absence it covered, for the offline earnings.
/// </summary>
public sealed class AdBoostData
{
    public const string adBoostKey = "AdBoost_map{0}";
    public const string leaveTimeAdBoostKey = "LeaveTimeAdBoostKey_map{0}";

    /// <summary>Seconds one watched advertisement adds.</summary>
    public const float AddTime = 300;

    /// <summary>The most seconds the boost can bank.</summary>
    public const float MaxTime = 3600;

    private readonly string leftSaveKey;
    private readonly string leaveSaveKey;
    private readonly BroadcastCallBack onOpenGame;
    private double leaveTimeValid;
    private double leftTime;

    public AdBoostData(int mapId)
    {
        MapId = mapId;
        leftSaveKey = string.Format(CultureInfo.InvariantCulture, adBoostKey, mapId);
        leaveSaveKey = string.Format(CultureInfo.InvariantCulture, leaveTimeAdBoostKey, mapId);
        onOpenGame = OnOpenGame;
        leftTime = LocalDataBuffer.GetFinite(leftSaveKey, 0);
        leaveTimeValid = LocalDataBuffer.GetFinite(leaveSaveKey, 0);
    }

    public Action<double>? LeftTimeChange { get; set; }

    public int MapId { get; }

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

    public float GetMultiple() => 2;

    public double GetLeftTimePercentage() => leftTime / MaxTime;

    public void InitMsg() => Send.RegisterMsg(SendType.OpenGame, onOpenGame);

    public void ClearMsg() => Send.UnregisterMsg(SendType.OpenGame, onOpenGame);

    public void Tick()
    {
        if (leftTime > 0)
        {
            Reduce(GameTime.DeltaTime);
        }
    }

    /// <summary>The reward of one watched advertisement: 300 s more, never above an hour.</summary>
    public void AddAdTime() => LeftTime = Math.Clamp(leftTime + AddTime, 0, MaxTime);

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
        if (leftTime <= 0)
        {
            LeftTime = 0;
            Send.SendMsg(SendType.AdBoostChange);
        }
    }
}
