/*
 * Turns a manager's effect id into one of four icon numbers and builds the sprite name from it.
 */
using System.Globalization;
using BusyStops.Game.Managers;

namespace BusyStops.Game.Views;

/// <summary>The skill icon of a manager's effect: "icon_Skills0{0}" for cost, speed, gain and capacity.</summary>
public static class SkillIcons
{
    /// <summary>
    /// The cast accepts an undefined id without complaint, so such an id lands on 4 together with
    /// the effects not listed here.
    /// </summary>
    public static int IndexOf(int effectId) => (ManagerSkillType)effectId switch
    {
        ManagerSkillType.GroundUpgradeCostReduction or ManagerSkillType.StationUpgradeCostReduction or ManagerSkillType.BusUpgradeCostReduction => 1,
        ManagerSkillType.GroundWalkingSpeedBoost or ManagerSkillType.StationPassengerWalkingSpeedMultiplier or ManagerSkillType.BusSpeedMultiplier => 2,
        ManagerSkillType.StationTicketGainMultiplier => 3,
        _ => 4,
    };

    public static string SpriteOf(int effectId) => "icon_Skills0" + IndexOf(effectId).ToString(CultureInfo.InvariantCulture);
}
