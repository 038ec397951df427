using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Rewards;

/// <summary>The running timer of one bought multiplier: every row of its type feeds it.</summary>
public sealed class UsingMultipleBoostData(BoostType type) : TimedBoostData(
    string.Format(CultureInfo.InvariantCulture, usingBoostKey, type.ToString()),
    string.Format(CultureInfo.InvariantCulture, leaveTimeKey, type.ToString()),
    SendType.UsingMultipleBoostChange), IComparable<UsingMultipleBoostData>
{
    public const string usingBoostKey = "UsingMultipleBoost_type{0}";
    public const string leaveTimeKey = "LeaveTimeKey_type{0}";

    public BoostType Type { get; } = type;

    public override float GetMultiple() => RefBoost.GetMultiple(Type);

    /// <summary>Adds <paramref name="seconds"/> to the timer.</summary>
    public void AddTime(double seconds)
    {
        if (LeftTime < 0)
        {
            LeftTime = 0;
        }

        LeftTime += seconds;
        Send.SendMsg(SendType.UsingMultipleBoostChange);
    }

    /// <summary>More time left first; timers within a tenth of a second of each other, the higher multiple first.</summary>
    public int CompareTo(UsingMultipleBoostData? other)
    {
        if (other is null)
        {
            return -1;
        }

        if (Math.Abs(LeftTime - other.LeftTime) < 0.1)
        {
            return other.Type.CompareTo(Type);
        }

        return other.LeftTime.CompareTo(LeftTime);
    }
}
