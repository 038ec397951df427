/*
 * Decides when the rating window opens, driven by two messages: OpenGame restarts the two-minute
 * wait, and StationUnlock leads through ShowRate to OpenRateWindow. Init loads the saved state
 * before it registers the handlers, so a message finds the count and times in place. The field
 * rateCount both counts the windows opened and picks the station threshold for the next one. It is
 * saved along with the last window time and the acceptance, so those limits hold across sessions,
 * while openGameTime lives in memory.
 */
using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Rewards;

/// <summary>
/// The rating prompt: after certain station unlocks, at most five times, at least eight hours apart and
/// never in the first two minutes after the player came in; never again once the player accepted.
/// </summary>
public sealed class RateMgr : SceneSingleton<RateMgr>
{
    public const string FirstTimeKey = "FirstTimeKey";
    public const string LastRateTimeKey = "LastRateTimeKey";
    public const string RateCountKey = "RateCountKey";
    public const string HasRatingKey = "HasRating";
    public const string RatingWindowName = "RatingWindow";

    // The station that must be unlocked for prompt number (count + 1).
    private static readonly int[] StationThresholds = [4, 8, 15, 20, 25];

    public long firstTime;
    public bool hasRated;
    public long lastOpenRateWindowTime;
    public long openGameTime;
    public int rateCount;

    public void Init()
    {
        InitRate();
        InitMsg();
    }

    public void InitRate()
    {
        var now = TimeMgr.GetTimeStamp(true);
        // A missing or unreadable first time is replaced by now and saved, so later starts read
        // back the same moment.
        if (!long.TryParse(LocalSave.GetString(FirstTimeKey, string.Empty), NumberStyles.Integer, CultureInfo.InvariantCulture, out firstTime))
        {
            firstTime = now;
            LocalSave.SetString(FirstTimeKey, firstTime.ToString(CultureInfo.InvariantCulture));
        }

        openGameTime = now;
        // Unreadable text leaves 0 here, which IsLeaveTimeReach treats as long past.
        _ = long.TryParse(LocalSave.GetString(LastRateTimeKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out lastOpenRateWindowTime);
        rateCount = LocalSave.GetInt(RateCountKey, 0);
        hasRated = LocalSave.GetBool(HasRatingKey, false);
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.OpenGame, OnOpenGame);
        Send.RegisterMsg(SendType.StationUnlock, OnStationUnlock);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.OpenGame, OnOpenGame);
        Send.UnregisterMsg(SendType.StationUnlock, OnStationUnlock);
    }

    public void OnOpenGame(object[] objs) => openGameTime = TimeMgr.GetTimeStamp(true);

    public void OnStationUnlock(object[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int stationId)
        {
            throw new LframeException("StationUnlock needs the station id");
        }

        ShowRate(stationId);
    }

    public void ShowRate(int stationId)
    {
        // With rateCount 1 the threshold is 8, and station 9 passes too, so a prompt held back by
        // a time rule can still come at a later unlock. The length test must precede the index: at
        // rateCount 5 no threshold is left.
        if (hasRated || rateCount >= StationThresholds.Length || stationId < StationThresholds[rateCount])
        {
            return;
        }

        // The first prompt has no earlier window to keep its distance from.
        if (rateCount > 0 && !IsLeaveTimeReach())
        {
            return;
        }

        OpenRateWindow();
    }

    public void OpenRateWindow()
    {
        // Returning here leaves the count as it was, so the same threshold applies at the next
        // unlock.
        if (!IsTimeToOpen())
        {
            return;
        }

        RewardsLinks.Instance.OpenWindow?.Invoke(RatingWindowName);
        rateCount++;
        LocalSave.SetInt(RateCountKey, rateCount);
        lastOpenRateWindowTime = TimeMgr.GetTimeStamp(true);
        LocalSave.SetString(LastRateTimeKey, lastOpenRateWindowTime.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The player accepted: remember it first, then open the store's rating page.</summary>
    public void Rate()
    {
        hasRated = true;
        LocalSave.SetBool(HasRatingKey, true);
        Log.Info("the player accepted the rating prompt");
        GameWorld.Current.Host.RatingPage.ShowRate();
    }

    public bool IsTimeToOpen() => TimeMgr.GetTimeStamp(true) - openGameTime >= 120;

    /// <summary>
    /// In whole seconds, more than 28799 means at least 28800, which is eight hours.
    /// </summary>
    public bool IsLeaveTimeReach() => TimeMgr.GetTimeStamp(true) - lastOpenRateWindowTime > 28799;

    /// <summary>
    /// True while no more than the given number of hours has passed since firstTime: 24 holds up to
    /// 86400 seconds.
    /// </summary>
    public bool TimeLimt(long time) => time * 3600 >= TimeMgr.GetTimeStamp(true) - firstTime;
}
