namespace BusyStops.Tools.RefDataDesign;

/// <summary>The manager skill kinds the tables store in EffectID, by the place the manager works at.</summary>
public static class SkillKinds
{
    public const int StationTicketGain = 8;
    public const int StationWalkingSpeed = 9;
    public const int StationUpgradeCost = 10;
    public const int BusSpeed = 11;
    public const int BusCapacity = 12;
    public const int BusLoadingSpeed = 13;
    public const int BusUpgradeCost = 16;

    /// <summary>Kinds a station manager may carry.</summary>
    public static readonly int[] Corridor = [StationTicketGain, StationWalkingSpeed, StationUpgradeCost];

    /// <summary>Kinds a depot manager may carry (the loading kind changes no rate, so the design hands out the others).</summary>
    public static readonly int[] Elevator = [BusSpeed, BusCapacity, BusLoadingSpeed, BusUpgradeCost];

    public static readonly int[] ElevatorDesigned = [BusSpeed, BusCapacity, BusUpgradeCost];
}
