namespace BusyStops.Game.Managers;

/// <summary>The rank shown for a manager, from its record's rarity. The numbers are the table's values.</summary>
public enum ManagerLevel
{
    Junior = 1,
    Senior = 2,
    Executive = 3,
}
