/*
 * Runs the sign-in cycle from four saved values: the day reached, the date of the last claim, the
 * total of claims and the streak. InitData loads them and builds a SignData for the days that have
 * reward rows; those objects work out their own state by reading SignDay and the last claim's date
 * back from here. TrySign checks through CanSign, records the claim and then pays its rows.
 * OnOpenGame restarts a finished cycle and refreshes the states, so Init must have run before
 * claims are offered.
 */
using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Rewards;

/// <summary>
/// Daily sign-in: one reward per calendar day through a cycle of 30 days. Missing a day costs nothing;
/// after day 30 the cycle starts again on the next calendar day.
/// </summary>
public sealed class SignMgr : Singleton<SignMgr>
{
    public const int SignDayCount = 30;
    public const string signDayKey = "signDayKey";
    public const string lastSignDateKey = "lastSignDateKey";
    public const string signCountKey = "SignCountKey";
    public const string signStreakKey = "SignStreakKey";
    public const string CashBackEvent = "Sign";

    /// <summary>Seconds between a claim and its diamonds, while the diamond flight plays.</summary>
    public const float DiamondDelay = 1.6f;

    private readonly List<SignData> signInfoList = [];
    private readonly SavedInt signCount = new(signCountKey, 0);
    private readonly SavedInt signDay = new(signDayKey, 0);
    /// <summary>
    /// The default of DateTime.MinValue makes the interval since the last claim huge, so a new
    /// player can claim day 1 at once.
    /// </summary>
    private readonly SavedDate lastSinDate = SavedDate.Local(lastSignDateKey, DateTime.MinValue);
    private readonly SavedInt signStreak = new(signStreakKey, 0);

    public int SignCount
    {
        get => signCount.Value;
        private set => signCount.Value = value;
    }

    public int SignDay
    {
        get => signDay.Value;
        private set
        {
            signDay.Value = value;
            Send.SendMsg(SendType.SignDayChange, [value]);
        }
    }

    /// <summary>Claims on consecutive calendar days up to the last one (a missed day starts it again at 1).</summary>
    public int SignStreak => signStreak.Value;

    public DateTime LastSinDate
    {
        get => lastSinDate.Value;
        private set => lastSinDate.Value = value;
    }

    /// <summary>Whole calendar days from the last claim's date to today's date.</summary>
    public static int GetLastSignTimeInterval() => (TimeMgr.Now.Date - Instance.LastSinDate.Date).Days;

    public void Init()
    {
        InitData();
        Send.RegisterMsg(SendType.OpenGame, OnOpenGame);
    }

    public void InitData()
    {
        // Keeps a damaged save within the cycle: 0 means nothing claimed yet, 30 means the cycle
        // is complete.
        signDay.Cache(Math.Clamp(signDay.Load(), 0, SignDayCount));
        signCount.Cache(Math.Max(0, signCount.Load()));
        signStreak.Cache(Math.Max(0, signStreak.Load()));
        lastSinDate.TryLoad();

        signInfoList.Clear();
        for (var day = 1; day <= SignDayCount; day++)
        {
            var rows = RefSign.GetSignListByDay(day);
            // A day without rows is left out, so a position in the list need not equal day - 1;
            // GetSignInfo therefore searches by Day.
            if (rows is null || rows.Count == 0)
            {
                Log.Error("the day is not exit");
                continue;
            }

            signInfoList.Add(new SignData(rows));
        }

        // Must follow the loading above, because the states are derived from the day and date just
        // read.
        RefreshSignState();
    }

    public void ClearMsg() => Send.UnregisterMsg(SendType.OpenGame, OnOpenGame);

    public SignData? GetSignInfo(int day)
    {
        foreach (var data in signInfoList)
        {
            if (data.Day == day)
            {
                return data;
            }
        }

        return null;
    }

    public SignData[] GetSignInfos() => [.. signInfoList];

    public void RefreshSignState()
    {
        foreach (var data in signInfoList)
        {
            data.Refresh();
        }
    }

    public bool CanSign()
    {
        // After day 30 this looks for day 31, finds nothing and refuses until OnOpenGame has
        // restarted the cycle.
        var next = GetSignInfo(signDay.Value + 1);
        if (next is null)
        {
            return false;
        }

        // The stored state may date from before midnight, so it is worked out again before it is
        // read.
        next.Refresh();
        return next.signState == SignState.CanSign;
    }

    public bool TrySign(out int day)
    {
        day = signDay.Value + 1;
        if (!CanSign())
        {
            Log.Error("the day can not sign: " + day.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        var claimed = GetSignInfo(day)!;
        // Must run before LastSinDate is set, or the interval would be 0 and the streak would
        // always restart. A streak of 4 becomes 5 if the last claim was yesterday, and 1 if it was
        // two days ago.
        signStreak.Value = GetLastSignTimeInterval() == 1 ? signStreak.Value + 1 : 1;
        Statistics.Instance.NoteBest(StatKind.BestSignInStreak, MapMgr.Instance.CurrentMapId, signStreak.Value);
        // The date is stored before SignDay announces its change, so a listener that refreshes the
        // states finds the following day locked, not claimable.
        LastSinDate = TimeMgr.Now;
        SignDay = signDay.Value + 1;
        SignCount = signCount.Value + 1;
        claimed.Refresh();
        // Payment comes after the claim is recorded, so a second TrySign on the same date finds an
        // interval of 0 and is refused.
        foreach (var row in claimed.refSign)
        {
            Pay(row);
        }

        TransportLinks.Instance.ShowCollect(CashBackEvent);
        return true;
    }

    /// <summary>
    /// Reads the states as last refreshed, without working them out again as CanSign does.
    /// </summary>
    public bool HasCanSign()
    {
        foreach (var data in signInfoList)
        {
            if (data.signState == SignState.CanSign)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The total keeps growing when the cycle restarts, so it still tells of earlier claims when
    /// SignDay is back at 0.
    /// </summary>
    public bool HasSignEver() => signCount.Value > 0;

    public void OnOpenGame(object[] objs)
    {
        // On the date of the day 30 claim the interval is 0 and the finished cycle stays on show.
        // From the next date SignDay drops to 0, and the refresh below makes day 1 claimable.
        if (GetLastSignTimeInterval() > 0 && signDay.Value >= SignDayCount)
        {
            SignDay = 0;
        }

        RefreshSignState();
    }

    private static void Pay(RefSign row)
    {
        switch (row.RewardType)
        {
            case SignRewardType.SuperCash:
                var diamonds = (double)row.RewardNum;
                TransportLinks.Instance.ShowDiamond();
                // The diamonds are credited by a timer after DiamondDelay, whereas a boost goes
                // into the inventory at once.
                TimerUpdate.AddTimer(new Kernel.Timer(DiamondDelay, () => CurrencyMgr.Instance.AddDiamond(diamonds)));
                break;
            case SignRewardType.Boost:
                if (RefBoost.GetRef(row.Param) is { } boost)
                {
                    BoostMgr.Instance.AddBoost(boost, row.RewardNum);
                    RewardsLinks.Instance.TipWindow?.Show(RefLanguage.GetValue(BoostShop.GrantTitle), BoostShop.BoostTipText(boost, 1), boost);
                }

                break;
            default:
                Log.Error("no sign reward type");
                break;
        }
    }
}
