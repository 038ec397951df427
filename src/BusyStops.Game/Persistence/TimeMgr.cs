using BusyStops.Game.Analytics;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Persistence;

/// <summary>The game clock: the device's local time, the leave time and the first-login time.</summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    public const string FirstLoginTimeKey = "FirstLoginTimeKey";
    public const string LeaveGameTimeKey = "LeaveGameTimeKey";

    private DateTime leaveGameTime = DateTime.MaxValue;
    private DateTime firstLoginTime;

    /// <summary>When the application last lost focus; the latest date-time when it never did.</summary>
    public DateTime LeaveGameTime
    {
        get => leaveGameTime;
        set
        {
            leaveGameTime = value;
            LocalDataBuffer.SetString(LeaveGameTimeKey, ValueText.FromDateTime(value));
        }
    }

    public DateTime FirstLoginTime
    {
        get => firstLoginTime;
        set
        {
            firstLoginTime = value;
            LocalDataBuffer.SetString(FirstLoginTimeKey, ValueText.FromDateTime(value));
        }
    }

    /// <summary>True when this run is the first launch on the device.</summary>
    public bool IsFirstLaunch { get; private set; }

    /// <summary>The device's local date-time.</summary>
    public static DateTime Now => GameTime.Now;

    /// <summary>Seconds from the leave time to now; negative after a first launch or a clock set back.</summary>
    public double SecondsSinceLeave => (Now - leaveGameTime).TotalSeconds;

    /// <summary>Unix time of now: whole seconds (true) or milliseconds (false), a half rounding to even.</summary>
    public static long GetTimeStamp(bool bflag)
    {
        var since = GameTime.UtcNow - DateTime.UnixEpoch;
        var total = bflag ? since.TotalSeconds : since.TotalMilliseconds;
        return (long)Math.Round(total, MidpointRounding.ToEven);
    }

    /// <summary>Unix time of now in seconds, with fractions.</summary>
    public static double GetTimeStamp() => (GameTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    public void Init()
    {
        InitData();
        InitMsg();
    }

    public void InitData()
    {
        leaveGameTime = ValueText.TryParseDateTime(LocalDataBuffer.GetString(LeaveGameTimeKey, string.Empty), out var leave)
            ? leave
            : DateTime.MaxValue;

        if (ValueText.TryParseDateTime(LocalDataBuffer.GetString(FirstLoginTimeKey, string.Empty), out var first))
        {
            firstLoginTime = first;
        }
        else
        {
            IsFirstLaunch = true;
            FirstLoginTime = Now;
            DataStatistics.Instance.FirstLogin(FirstLoginTime);
        }
    }

    public void InitMsg() => Send.RegisterMsg(SendType.LeaveGame, OnLeaveGame);

    public void ClearMsg() => Send.UnregisterMsg(SendType.LeaveGame, OnLeaveGame);

    public void Clear() => ClearMsg();

    public void OnLeaveGame(object[] objs) => LeaveGameTime = Now;
}
