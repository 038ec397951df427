using System.Collections;
using BusyStops.Game.Analytics;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Economy;

/// <summary>The prestige resets of one map: at most five, each for cash, a higher income factor and diamonds.</summary>
public sealed class RespawnData
{
    public const string respawnKey = "Respawn_map{0}";
    public const int MaxRespawnCount = 5;

    /// <summary>Seconds between the reset and its diamonds, while the diamond flight plays.</summary>
    public const float DiamondDelay = 1.6f;

    private readonly SavedInt respawnCount;

    public RespawnData(int mapId)
    {
        MapId = mapId;
        respawnCount = new SavedInt(Utility.Text.Format(respawnKey, mapId), 0);
        respawnCount.Cache(Math.Clamp(respawnCount.Load(), 0, MaxRespawnCount));
        refData = GetRefRespawnData(respawnCount.Value);
    }

    /// <summary>The table row of the map at its current count.</summary>
    public RefRespawn? refData;

    public int MapId { get; }

    public int RespawnCount
    {
        get => respawnCount.Value;
        private set => respawnCount.Value = value;
    }

    public bool IsMaxRespawnCount => respawnCount.Value > MaxRespawnCount - 1;

    public RefRespawn? GetRefRespawnData() => refData;

    public RefRespawn? GetRefRespawnData(int count)
    {
        if (count > MaxRespawnCount)
        {
            Log.Error("count is out of range");
            count = MaxRespawnCount;
        }

        return RefRespawn.GetRef(MapId + 1, count);
    }

    /// <summary>The map's income factor.</summary>
    public int GetFactor() => refData?.Factor ?? 1;

    public double GetRespawnCost() => IsMaxRespawnCount ? 0 : GetRefRespawnData(respawnCount.Value + 1)?.Cost ?? 0;

    public float GetFactorAfterPrestige() => IsMaxRespawnCount ? 0 : GetRefRespawnData(respawnCount.Value + 1)?.Factor ?? 0;

    public double GetDiamondAfterPrestige() => IsMaxRespawnCount ? 0 : GetRefRespawnData(respawnCount.Value + 1)?.SuperCashGained ?? 0;

    public bool CanRespawn() =>
        respawnCount.Value < MaxRespawnCount
        && MapMgr.Instance.IsMapUnLocked(MapId)
        && CurrencyMgr.Instance.IsCanMinusGold(MapId, GetRespawnCost());

    public bool TryRespawn()
    {
        if (!CanRespawn())
        {
            return false;
        }

        var next = GetRefRespawnData(respawnCount.Value + 1);
        if (next is null || !CurrencyMgr.Instance.MinusGold(MapId, next.Cost))
        {
            return false;
        }

        // A routine of its own, not a timer: the reset drops every timer, and these diamonds must still come.
        CoDelegator.Instance.Coroutine(PayDiamonds(next.SuperCashGained));
        RespawnCount = respawnCount.Value + 1;
        refData = next;
        Statistics.Instance.Add(StatKind.PrestigeResets, MapId, 1);
        EconomyMessages.RespawnSuccess.Send(this);
        DataStatistics.Instance.Respawn(MapId, respawnCount.Value);
        return true;
    }

    private static IEnumerator PayDiamonds(double diamonds)
    {
        yield return new WaitForSeconds(DiamondDelay);
        CurrencyMgr.Instance.AddDiamond(diamonds);
    }
}
