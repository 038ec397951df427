namespace BusyStops.Game.RefData;

/// <summary>Where a manager works: Corridor managers run stations, Elevator managers the depot; Ground has no roster. Stored in saves.</summary>
public enum ManagerType
{
    Ground = 0,
    Elevator = 1,
    Corridor = 2,
}
