using System.Collections;
using BusyStops.Game.Analytics;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Rewards;

/// <summary>
/// The game's one door to advertisements: rewarded videos for named placements, granted 0.1 s after a
/// video watched to the end, and interstitials paced to at most one a minute.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    public const string NotReadyTip = "The advertisement is not ready.";
    public const float InterInterval = 60f;

    /// <summary>Interstitial placements, one per screen whose close button asks for one.</summary>
    public const string CloseOverViewWin = "CloseOverViewWin";
    public const string CloseManagerWin = "CloseManagerWin";
    public const string CloseStationWin = "CloseStationWin";
    public const string CloseBoostWin = "CloseBoostWin";
    public const string CloseBusWin = "CloseBusWin";

    private readonly WaitForSeconds delayRewardTime = new(0.1f);
    private Action<string>? rewardDoneCallBack;
    private ADRewardListener? listener;

    /// <summary>Seconds since the last advertisement, towards the next allowed interstitial.</summary>
    public float curInterTime;

    /// <summary>True once a minute has passed since the last advertisement.</summary>
    public bool isReadyInterTime;

    /// <summary>The placement of the rewarded video in progress.</summary>
    public ADType adType = ADType.None;

    private static IAdvertisementAdapter Adapter => GameWorld.Current.Host.Ads;

    /// <summary>The cancel callback of the request in progress; kept with the request, never called.</summary>
    public Action? RewardCancelCallBack { get; private set; }

    public void Init()
    {
        listener = new ADRewardListener(this);
        Adapter.SetRewardedVideoListener(listener);
    }

    public void OnUpdate()
    {
        if (isReadyInterTime)
        {
            return;
        }

        curInterTime += GameTime.DeltaTime;
        if (curInterTime >= InterInterval)
        {
            curInterTime = 0;
            isReadyInterTime = true;
        }
    }

    public bool IsRewardADReady(bool isTip) => Adapter.IsRewardedVideoReady;

    public void ShowReward(ADType _adType, Action<string>? doneCallBack, Action? cancelCallBack)
    {
        if (!IsRewardADReady(true))
        {
            KernelMessages.ShowTip.Send(RefLanguage.GetValue(NotReadyTip));
            return;
        }

        adType = _adType;
        rewardDoneCallBack = doneCallBack;
        RewardCancelCallBack = cancelCallBack;
        Log.Info("Show Reward");
        GameAnalytics.Instance.Log_AD_Click(_adType);
        Adapter.ShowRewardedVideo(_adType.ToString());
    }

    public bool IsInterADReady() => Adapter.IsInterstitialReady;

    public void ShowInterAD(string adEntry)
    {
        if (!isReadyInterTime)
        {
            Log.Info("Inter AD is pacing: " + adEntry);
            return;
        }

        if (!IsInterADReady())
        {
            return;
        }

        Log.Info("Show Inter");
        Adapter.ShowInterstitial(adEntry);
        ResetInterTime();
    }

    public void ResetInterTime()
    {
        curInterTime = 0;
        isReadyInterTime = false;
    }

    internal void OnRewardEarned() => CoDelegator.Instance.Coroutine(GrantReward(adType));

    private IEnumerator GrantReward(ADType granted)
    {
        yield return delayRewardTime;
        var done = rewardDoneCallBack;
        rewardDoneCallBack = null;
        RewardCancelCallBack = null;
        ResetInterTime();
        adType = ADType.None;
        GameAnalytics.Instance.Log_AD_Done(granted);
        done?.Invoke(string.Empty);
    }
}
