using BusyStops.Game.Analytics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Rewards;

/// <summary>
/// The rules and timing of the fly reward of the main screen: once map 0's manager step is done, a
/// button flies across the screen every 30 to 89 s while an advertisement is ready; tapping it offers
/// 300 seconds of income for a rewarded advertisement, or hands the event to the cash-back module.
/// The main screen's element owns one, ticks it and draws the flight.
/// </summary>
public sealed class FlyReward : IDisposable
{
    public const float FlightTime = 30f;
    public const float IncomeSeconds = 300f;
    public const float RewardDelay = 1.6f;
    public const string CashBackEvent = "FlyReward";

    private readonly BroadcastCallBack onGuideComplete;
    private readonly BroadcastCallBack onMapChange;
    private float flightElapsed;

    public FlyReward()
    {
        canShow = GuideMgr.Instance.IsComplete(0, GuideId.HireManagerBtn);
        onGuideComplete = OnGuideComplete;
        onMapChange = OnMapChange;
        Send.RegisterMsg(SendType.GuideComplete, onGuideComplete);
        Send.RegisterMsg(SendType.MapChange, onMapChange);
    }

    public int appearTime = 30;
    public float timer;
    public bool canShow;
    public double money;
    public bool isShowing;
    public FlyRewardType type;

    /// <summary>How far the flight has come, 0 to 1.</summary>
    public float FlightProgress => isShowing ? flightElapsed / FlightTime : 0;

    /// <summary>Raised when the reward panel of a normal flight should open.</summary>
    public event Action? PanelRequested;

    public void Tick(float dt)
    {
        if (isShowing)
        {
            flightElapsed += dt;
            if (flightElapsed >= FlightTime)
            {
                EndFlight();
            }

            return;
        }

        if (!canShow)
        {
            return;
        }

        timer += dt;
        if (timer <= appearTime)
        {
            return;
        }

        timer = 0;
        if (AdManager.Instance.IsRewardADReady(false))
        {
            appearTime = GameRandom.Instance.Range(30, 90);
            Show();
        }
    }

    /// <summary>The player taps the flying button: the flight ends, then the offer is made.</summary>
    public void Click()
    {
        if (!isShowing)
        {
            return;
        }

        EndFlight();
        if (type == FlyRewardType.Paypal)
        {
            TransportLinks.Instance.ShowCollect(CashBackEvent);
        }
        else
        {
            PanelRequested?.Invoke();
        }
    }

    /// <summary>
    /// The reward panel's collect: a rewarded advertisement, then the money 1.6 s later;
    /// <paramref name="rewarded"/> runs when the advertisement pays (the panel's coin burst).
    /// </summary>
    public void Collect(Action? rewarded = null)
    {
        var reward = money;
        AdManager.Instance.ShowReward(ADType.FlyReward, _ =>
        {
            rewarded?.Invoke();
            var mapId = MapMgr.Instance.CurrentMapId;
            TimerUpdate.AddTimer(new Kernel.Timer(RewardDelay, () => CurrencyMgr.Instance.AddGold(mapId, reward)));
        }, null);
    }

    public void Dispose()
    {
        Send.UnregisterMsg(SendType.GuideComplete, onGuideComplete);
        Send.UnregisterMsg(SendType.MapChange, onMapChange);
    }

    private void Show()
    {
        isShowing = true;
        flightElapsed = 0;
        type = TransportLinks.Instance.CanShowPP(CashBackEvent) && GameRandom.Instance.Range(0, 2) == 0 ? FlyRewardType.Paypal : FlyRewardType.Normal;
        money = IdleCashMgr.Instance.GetInstantCash(MapMgr.Instance.CurrentMapId, IncomeSeconds);
        DataStatistics.Instance.AdAppear(ADType.FlyReward);
    }

    private void EndFlight()
    {
        isShowing = false;
        flightElapsed = 0;
    }

    private void OnGuideComplete(object[] objs)
    {
        if (GuideMessages.GuideComplete.TryRead(objs, out var mapId, out var id) && mapId == 0 && id == GuideId.HireManagerBtn)
        {
            canShow = true;
        }
    }

    private void OnMapChange(object[] objs) => money = IdleCashMgr.Instance.GetInstantCash(MapMgr.Instance.CurrentMapId, IncomeSeconds);
}
