namespace BusyStops.Game.Managers;

/// <summary>The phase of a manager's timed skill. Stored in saves, so the numbers are fixed.</summary>
public enum ManagerSkillState
{
    Idle = 0,
    Releasing = 1,
    Cooling = 2,
}
