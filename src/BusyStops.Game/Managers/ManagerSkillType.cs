namespace BusyStops.Game.Managers;

/// <summary>The figure a manager's skill changes; the numbers are the table's EffectID values.</summary>
public enum ManagerSkillType
{
    GroundWalkingSpeedBoost = 1,
    GroundUpgradeCostReduction = 3,
    GroundLoadingSpeedPerSecondMultiplier = 4,
    GroundWorkerCapacityMultiplier = 5,
    StationTicketGainMultiplier = 8,
    StationPassengerWalkingSpeedMultiplier = 9,
    StationUpgradeCostReduction = 10,
    BusSpeedMultiplier = 11,
    BusTicketCapacityMultiplier = 12,
    BusLoadingSpeedPerSecondMultiplier = 13,
    BusUpgradeCostReduction = 16,
}
