using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Transport;

/// <summary>
/// One obstacle of a map's station row: bought with cash, cleared over a fixed time that diamonds skip
/// and advertisements shorten, then removed by a tap. Obstacle 0 starts removed.
/// </summary>
public sealed class ObstacleData
{
    public const string unlockKey = "obstacle_{0}_{1}";
    public const string removeTimeKey = "obstacleRemoveTime_{0}_{1}";
    public const double refreshTime = 60.0;

    private readonly SavedInt state;
    private readonly SavedDouble removeTimeLeft;
    private readonly BroadcastCallBack onOpenGame;
    private float timer;

    public ObstacleData(int mapId, int index)
    {
        MapId = mapId;
        Index = index;
        onOpenGame = RefreshTime;
        Data = RefObstacle.GetRef(index);
        state = new SavedInt(string.Format(CultureInfo.InvariantCulture, unlockKey, mapId, index), (int)DefaultState(index));
        removeTimeLeft = new SavedDouble(string.Format(CultureInfo.InvariantCulture, removeTimeKey, mapId, index), Data?.RemoveTime ?? 0);
        removeTimeLeft.LoadFinite();
        var stored = state.Load();
        state.Cache(Enum.IsDefined((ObstacleState)stored) ? stored : (int)DefaultState(index));
        RefreshDiamondCost();
    }

    public event Action<double>? OnDiamondCostChange;

    public event Action<double>? OnRemoveTimeChange;

    public event Action<ObstacleState>? OnStateChange;

    public int MapId { get; }

    public int Index { get; }

    public RefObstacle? Data { get; private set; }

    /// <summary>Diamonds that finish the work at once: one per minute left, updated every minute of work.</summary>
    public double DiamondCost { get; private set; }

    /// <summary>Cash price of starting the work.</summary>
    public double Cost => Data?.Cost ?? double.PositiveInfinity;

    public int RemoveTime => Data?.RemoveTime ?? 0;

    public double RemoveTimeLeft
    {
        get => removeTimeLeft.Value;
        set
        {
            if (State != ObstacleState.Unlocking)
            {
                Log.Error("can not reduce time");
                return;
            }

            // A long absence takes more than the work needs; the time left stops at nothing left.
            removeTimeLeft.Value = Math.Max(0, value);
            if (value <= 0 && Index != 0)
            {
                State = ObstacleState.Unlock;
            }

            OnRemoveTimeChange?.Invoke(value);
        }
    }

    public ObstacleState State
    {
        get => (ObstacleState)state.Value;
        set
        {
            state.Value = (int)value;
            OnStateChange?.Invoke(value);
        }
    }

    public void RefreshDiamondCost()
    {
        DiamondCost = removeTimeLeft.Value / 60;
        OnDiamondCostChange?.Invoke(DiamondCost);
    }

    public bool CanUnlockByCoin() => CurrencyMgr.Instance.IsCanMinusGold(MapId, Cost);

    /// <summary>Buys the work with cash. Only an untouched obstacle can be bought, so the work is never paid twice.</summary>
    public bool TryUnlockByCoin()
    {
        if (State != ObstacleState.Locked || Data is null)
        {
            return false;
        }

        if (!CanUnlockByCoin() || !CurrencyMgr.Instance.MinusGold(MapId, Cost))
        {
            return false;
        }

        State = ObstacleState.Unlocking;
        RemoveTimeLeft = RemoveTime;
        Log.Info("time left: " + removeTimeLeft.Value.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    public bool CanUnlockByDiamond() => CurrencyMgr.Instance.IsCanMinusDiamond(DiamondCost);

    /// <summary>Finishes running work with diamonds; work that was never bought cannot be skipped.</summary>
    public bool TryUnlockByDiamond()
    {
        if (State != ObstacleState.Unlocking)
        {
            return false;
        }

        if (!CanUnlockByDiamond() || !CurrencyMgr.Instance.MinusDiamond(DiamondCost))
        {
            return false;
        }

        RemoveTimeLeft = 0;
        State = ObstacleState.Unlock;
        return true;
    }

    /// <summary>A rewarded advertisement watched on the obstacle's panel takes its seconds off the work.</summary>
    public void RewardVideoSuccess()
    {
        RemoveTimeLeft = removeTimeLeft.Value - (Data?.SecondsReducedPerRv ?? 0);
        RefreshDiamondCost();
    }

    public bool TryRemove()
    {
        if (State != ObstacleState.Unlock)
        {
            return false;
        }

        State = ObstacleState.Removed;
        Statistics.Instance.Add(StatKind.ObstaclesRemoved, MapId, 1);
        TransportMessages.ObstacleRemove.Send(this);
        TransportLinks.Instance.ShowCollect("UnlockArea");
        return true;
    }

    public void Tick()
    {
        var dt = GameTime.DeltaTime;
        if (State == ObstacleState.Unlocking && removeTimeLeft.Value > 0)
        {
            RemoveTimeLeft = removeTimeLeft.Value - dt;
        }

        timer += dt;
        if (timer > refreshTime && State == ObstacleState.Unlocking)
        {
            timer = 0;
            RefreshDiamondCost();
        }
    }

    public void InitMsg() => Send.RegisterMsg(SendType.OpenGame, onOpenGame);

    public void ClearMsg() => Send.UnregisterMsg(SendType.OpenGame, onOpenGame);

    /// <summary>Takes the time the game was away off running work.</summary>
    public void RefreshTime(object[] objs)
    {
        if (State != ObstacleState.Unlocking)
        {
            return;
        }

        var elapsed = TimeMgr.Instance.SecondsSinceLeave;
        if (elapsed < 0)
        {
            return;
        }

        RemoveTimeLeft = removeTimeLeft.Value - elapsed;
    }

    /// <summary>Prestige reset: the saved work time is full again; the field reloads with the rebuilt map.</summary>
    public void Respawn()
    {
        LocalDataBuffer.SetDouble(removeTimeLeft.Key, RemoveTime);
        State = DefaultState(Index);
    }

    public void Clear()
    {
        Data = null;
        OnRemoveTimeChange = null;
        OnStateChange = null;
    }

    private static ObstacleState DefaultState(int index) => index == 0 ? ObstacleState.Removed : ObstacleState.Locked;
}
