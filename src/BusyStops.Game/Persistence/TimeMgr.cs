using BusyStops.Game.Analytics;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Persistence;

/// <summary>
/// The game clock: the device's local time, the leave time and the first-login time. Leave times are
/// kept in UTC, so a change of time zone moves no absence; an absence counts only from the latest wall
/// time the game has ever seen, so a clock set forward, back and forward again pays nothing twice.
/// </summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    public const string FirstLoginTimeKey = "FirstLoginTimeKey";
    public const string LeaveGameTimeKey = "LeaveGameTimeKey";
    public const string LatestWallTimeKey = "LatestWallTimeKey";

    private readonly SavedDate leaveGameTime = SavedDate.Instant(LeaveGameTimeKey, DateTime.MaxValue);
    private readonly SavedDate latestSeen = SavedDate.Instant(LatestWallTimeKey, DateTime.MinValue);
    private readonly SavedDate firstLoginTime = SavedDate.Local(FirstLoginTimeKey, default);
    private DateTime absenceStart = DateTime.MaxValue;

    /// <summary>When the application last lost focus, in UTC; the latest date-time when it never did.</summary>
    public DateTime LeaveGameTime
    {
        get => leaveGameTime.Value;
        set => leaveGameTime.Value = value;
    }

    /// <summary>The latest wall time (UTC) the game has seen at a start, a leave or a return.</summary>
    public DateTime LatestSeen => latestSeen.Value;

    /// <summary>Where the current absence is counted from (UTC): the leave time, or the latest time seen when that is later.</summary>
    public DateTime AbsenceStart => absenceStart;

    public DateTime FirstLoginTime
    {
        get => firstLoginTime.Value;
        set => firstLoginTime.Value = value;
    }

    /// <summary>True when this run is the first launch on the device.</summary>
    public bool IsFirstLaunch { get; private set; }

    /// <summary>The device's local date-time.</summary>
    public static DateTime Now => GameTime.Now;

    /// <summary>Seconds of the absence up to now; negative after a first launch or a clock set back.</summary>
    public double SecondsSinceLeave => (GameTime.UtcNow - absenceStart).TotalSeconds;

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
        leaveGameTime.TryLoad();
        latestSeen.TryLoad();
        absenceStart = Later(leaveGameTime.Value, latestSeen.Value);
        See(GameTime.UtcNow);

        if (!firstLoginTime.TryLoad())
        {
            IsFirstLaunch = true;
            FirstLoginTime = Now;
            DataStatistics.Instance.FirstLogin(FirstLoginTime);
        }
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.LeaveGame, OnLeaveGame);
        Send.RegisterMsg(SendType.OpenGame, OnOpenGame);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.LeaveGame, OnLeaveGame);
        Send.UnregisterMsg(SendType.OpenGame, OnOpenGame);
    }

    public void Clear() => ClearMsg();

    public void OnLeaveGame(object[] objs)
    {
        var now = GameTime.UtcNow;
        LeaveGameTime = now;
        See(now);
        absenceStart = Later(leaveGameTime.Value, latestSeen.Value);
    }

    // The absence of this return is already fixed by AbsenceStart; a kill before the next leave must
    // not forget how late the clock has been.
    public void OnOpenGame(object[] objs) => See(GameTime.UtcNow);

    private void See(DateTime now)
    {
        if (now > latestSeen.Value)
        {
            latestSeen.Value = now;
        }
    }

    private static DateTime Later(DateTime a, DateTime b) => a > b ? a : b;
}
