using System.Globalization;
using BusyStops.Game.Economy;

namespace BusyStops.Game.Rewards;

/// <summary>
/// One milestone of the player's own figures: earned the first time the figure it counts reaches its
/// threshold, once, and kept with the date. It pays nothing. <paramref name="Name"/> and
/// <paramref name="Goal"/> are language keys; the goal may hold the threshold as {0}.
/// </summary>
public sealed record Achievement(string Id, StatKind Figure, double Threshold, string Family, int Tier, string Name, string Goal)
{
    /// <summary>The save key of the date it was earned.</summary>
    public string Key => AchievementMgr.KeyPrefix + Id;

    /// <summary>The picture of its medal: the family's emblem on the tier's colour.</summary>
    public string Sprite => "achievement_" + Family + "_" + Tier.ToString(CultureInfo.InvariantCulture);
}
