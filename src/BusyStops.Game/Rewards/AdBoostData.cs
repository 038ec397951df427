using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Rewards;

/// <summary>
/// The advertisement boost of one map: ×2 income, 300 seconds per watched advertisement, at most an
/// hour banked.
/// </summary>
public sealed class AdBoostData(int mapId) : TimedBoostData(
    string.Format(CultureInfo.InvariantCulture, adBoostKey, mapId),
    string.Format(CultureInfo.InvariantCulture, leaveTimeAdBoostKey, mapId),
    SendType.AdBoostChange)
{
    public const string adBoostKey = "AdBoost_map{0}";
    public const string leaveTimeAdBoostKey = "LeaveTimeAdBoostKey_map{0}";

    /// <summary>Seconds one watched advertisement adds.</summary>
    public const float AddTime = 300;

    /// <summary>The most seconds the boost can bank.</summary>
    public const float MaxTime = 3600;

    public int MapId { get; } = mapId;

    public override float GetMultiple() => 2;

    protected override double MaxLeftTime => MaxTime;

    public double GetLeftTimePercentage() => LeftTime / MaxTime;

    /// <summary>The reward of one watched advertisement: 300 s more, never above an hour.</summary>
    public void AddAdTime() => LeftTime = Math.Clamp(LeftTime + AddTime, 0, MaxTime);
}
