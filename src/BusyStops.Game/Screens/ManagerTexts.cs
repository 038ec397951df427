using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;

namespace BusyStops.Game.Screens;

/// <summary>How a manager is shown on the manager screen and in the overview: portrait, rank, effect, skill icon and skill time.</summary>
public static class ManagerTexts
{
    /// <summary>The portrait number of an empty seat.</summary>
    public const int NoManagerPortrait = 4;

    /// <summary>Seven significant digits, so that 0.8 shows as -20% rather than -19.999998%.</summary>
    private const string ShortFloat = "G7";

    public static string Portrait(int number) => "Atlas/UI/Icon_peple0" + number.ToString(CultureInfo.InvariantCulture) + "@2x";

    public static string SkillIcon(int skillId) => "Atlas/UI/icon_Skills0" + GetIconIndex(skillId).ToString(CultureInfo.InvariantCulture) + "@2x";

    /// <summary>The rank's localised name, by the record's rarity.</summary>
    public static string Level(int rarity) =>
        UiLocalization.Localize(Enum.IsDefined((ManagerLevel)rarity) ? ((ManagerLevel)rarity).ToString() : nameof(ManagerLevel.Junior));

    public const string UnknownSkill = "do not add this skill type : ";

    /// <summary>The words after an effect that changes nothing.</summary>
    public const string NoChange = "{0} (no change)";

    /// <summary>
    /// What a skill does for the player while it runs, by the factor it puts on its figure (1 + the
    /// value, or the value itself for the cost cuts): "Walks 2x faster", "Upgrades 20% cheaper",
    /// "Ticket income x1 (no change)".
    /// </summary>
    public static string GetEffect(int skillId, float value)
    {
        var type = (ManagerSkillType)skillId;
        var isCut = type is ManagerSkillType.GroundUpgradeCostReduction or ManagerSkillType.StationUpgradeCostReduction or ManagerSkillType.BusUpgradeCostReduction;
        var (better, plain) = type switch
        {
            _ when isCut => ("Upgrades {0}% cheaper", "Upgrade cost x{0}"),
            ManagerSkillType.StationTicketGainMultiplier => ("Ticket income x{0}", "Ticket income x{0}"),
            ManagerSkillType.StationPassengerWalkingSpeedMultiplier => ("Walks {0}x faster", "Walking speed x{0}"),
            ManagerSkillType.BusSpeedMultiplier => ("Buses drive {0}x faster", "Bus speed x{0}"),
            ManagerSkillType.BusTicketCapacityMultiplier => ("Bus capacity x{0}", "Bus capacity x{0}"),
            ManagerSkillType.BusLoadingSpeedPerSecondMultiplier => ("Loading speed x{0}", "Loading speed x{0}"),
            _ => (null, null),
        };
        if (better is null || plain is null)
        {
            Log.Error(UnknownSkill + type);
            return Short(value) + "x";
        }

        // A cost cut multiplies the price by its value (none at 0 or below); the others add theirs to 1.
        var factor = isCut ? (value > 0 ? value : 1f) : 1f + value;
        if (isCut && factor < 1f)
        {
            return Utility.Text.Format(UiLocalization.Localize(better), Short((1f - factor) * 100f));
        }

        var text = Utility.Text.Format(UiLocalization.Localize(factor > 1f ? better : plain), Short(factor));
        return factor == 1f ? Utility.Text.Format(UiLocalization.Localize(NoChange), text) : text;
    }

    private static string Short(float value) => value.ToString(ShortFloat, CultureInfo.InvariantCulture);

    public static int GetIconIndex(int skillId)
    {
        switch ((ManagerSkillType)skillId)
        {
            case ManagerSkillType.StationTicketGainMultiplier or ManagerSkillType.BusLoadingSpeedPerSecondMultiplier:
                return 4;
            case ManagerSkillType.StationPassengerWalkingSpeedMultiplier or ManagerSkillType.BusSpeedMultiplier:
                return 2;
            case ManagerSkillType.StationUpgradeCostReduction or ManagerSkillType.BusUpgradeCostReduction:
                return 1;
            case ManagerSkillType.BusTicketCapacityMultiplier:
                return 3;
            default:
                Log.Error(UnknownSkill + (ManagerSkillType)skillId);
                return 1;
        }
    }

    /// <summary>The skill's time text and its bar value, by its state; null for a state nothing shows.</summary>
    public static (string Text, float Bar)? SkillTime(IManagerSkill skill, float time) => skill.SkillState switch
    {
        ManagerSkillState.Idle => (Utility.Text.Format(UiLocalization.Localize("Effect: {0}"), ToolMgr.FormatTime((float)skill.ActiveTime)), 1f),
        ManagerSkillState.Releasing => (Utility.Text.Format(UiLocalization.Localize("Effect: {0}"), ToolMgr.FormatTime(time)), SkillBar(skill, time)),
        ManagerSkillState.Cooling => (Utility.Text.Format(UiLocalization.Localize("Ready in: {0}"), ToolMgr.FormatTime(time)), SkillBar(skill, time)),
        _ => null,
    };

    /// <summary>The skill bar's value alone, by the same rule as <see cref="SkillTime"/>.</summary>
    public static float SkillBar(IManagerSkill skill, float time) => skill.SkillState switch
    {
        ManagerSkillState.Releasing => Ratio(time, skill.ActiveTime),
        ManagerSkillState.Cooling => Ratio(time, skill.CoolTime),
        _ => 1f,
    };

    private static float Ratio(float time, int whole) => whole > 0 ? Math.Clamp(time / whole, 0f, 1f) : 0f;
}
