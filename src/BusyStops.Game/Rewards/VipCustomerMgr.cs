using BusyStops.Game.Analytics;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Rewards;

/// <summary>
/// The VIP customer: every 50 s, once the player has made some progress and an advertisement is
/// ready, a figure walks to a stop along the VIP path; tapping it offers 30 seconds of income, or ten
/// times that after a rewarded advertisement, and it walks off.
/// </summary>
public sealed class VipCustomerMgr : SceneSingleton<VipCustomerMgr>
{
    public const float appearTime = 50f;
    public const float walkTime = 10f;
    public const float StopDistance = 0.48f;
    public const float IncomeSeconds = 30f;
    public const int AdvertMultiple = 10;
    public const float RewardDelay = 1.6f;
    public const string WindowName = "VipCustomerWindow";

    public bool isShowing;
    public float timer;
    public float idleTimer;
    public float idleTime = 3f;
    public bool isIdle;

    private SceneObject? vip;
    private float walkFrom;
    private float walkTo;
    private float walkElapsed = -1;
    private bool walkingOff;

    /// <summary>The figure's distance along the VIP path, 0 to 1.</summary>
    public float Distance { get; private set; }

    /// <summary>The animation the figure plays ("Idle", "Walk", "StandBy").</summary>
    public string Animation { get; private set; } = string.Empty;

    /// <summary>True while the figure's sparkle effect plays.</summary>
    public bool EffectPlaying { get; private set; }

    /// <summary>The reward worked out when the VIP window opened.</summary>
    public double money;

    public SceneObject? Figure => vip;

    public void Init()
    {
        vip = Scene.CreateObject("Chairman", SceneObject);
        SetPos(0);
        Play("Idle");
    }

    public bool CanShow()
    {
        if (isShowing || !AdManager.Instance.IsRewardADReady(false))
        {
            return false;
        }

        return MapMgr.Instance.IsMapUnLocked(1)
            || RespawnMgr.Instance.HasBeenReset(0)
            || StationMgr.Instance.GetStationContainer(0)?.GetStation(2) is { Level: > 0 };
    }

    public void ShowVip()
    {
        DataStatistics.Instance.AdAppear(ADType.VipCustomer);
        Play("Walk");
        isIdle = false;
        isShowing = true;
        Walk(0, StopDistance, off: false);
    }

    /// <summary>The player taps the figure: it walks off and the VIP window opens.</summary>
    public void ClickVipCustomer(object? data)
    {
        Play("Walk");
        isIdle = false;
        EffectPlaying = false;
        Walk(StopDistance, 1, off: true);
        money = IdleCashMgr.Instance.GetInstantCash(MapMgr.Instance.CurrentMapId, IncomeSeconds);
        RewardsLinks.Instance.OpenWindow?.Invoke(WindowName);
    }

    /// <summary>The window's collect: the reward 1.6 s later.</summary>
    public void Collect() => Credit(money);

    /// <summary>
    /// The window's collect ×10: the tenfold reward 1.6 s after a watched advertisement;
    /// <paramref name="rewarded"/> runs when the advertisement pays (the window's coin burst).
    /// </summary>
    public void CollectTen(Action? rewarded = null)
    {
        var reward = money * AdvertMultiple;
        AdManager.Instance.ShowReward(ADType.VipCustomer, _ =>
        {
            rewarded?.Invoke();
            Credit(reward);
        }, null);
    }

    /// <summary>Places the figure at a normalised distance along the VIP path.</summary>
    public void SetPos(float normalizedTime)
    {
        Distance = Math.Clamp(normalizedTime, 0, 1);
        if (vip is not null)
        {
            vip.Position = PathMgr.Instance.VipPath.GetPoint(Distance);
        }
    }

    public void Clear()
    {
        if (vip is not null)
        {
            Scene.Destroy(vip);
            vip = null;
        }
    }

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        if (isIdle)
        {
            idleTimer += dt;
            if (idleTimer > idleTime)
            {
                Play("StandBy");
                idleTime = GameRandom.Instance.Range(2f, 5f);
                idleTimer = 0;
            }
        }

        if (walkElapsed >= 0)
        {
            AdvanceWalk(dt);
        }

        if (!isShowing)
        {
            timer += dt;
            if (timer > appearTime)
            {
                timer = 0;
                if (CanShow())
                {
                    ShowVip();
                }
            }
        }
    }

    private static void Credit(double reward)
    {
        var mapId = MapMgr.Instance.CurrentMapId;
        TimerUpdate.AddTimer(new Kernel.Timer(RewardDelay, () => CurrencyMgr.Instance.AddGold(mapId, reward)));
    }

    private void Walk(float from, float to, bool off)
    {
        walkFrom = from;
        walkTo = to;
        walkElapsed = 0;
        walkingOff = off;
        SetPos(from);
    }

    private void AdvanceWalk(float dt)
    {
        walkElapsed = MathF.Min(walkElapsed + dt, walkTime);
        SetPos(walkFrom + ((walkTo - walkFrom) * walkElapsed / walkTime));
        if (walkingOff)
        {
            isShowing = false;
        }

        if (walkElapsed < walkTime)
        {
            return;
        }

        walkElapsed = -1;
        if (!walkingOff)
        {
            Play("StandBy");
            timer = 0;
            EffectPlaying = true;
            isIdle = true;
        }
    }

    private void Play(string animation) => Animation = animation;
}
