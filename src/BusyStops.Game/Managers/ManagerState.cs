namespace BusyStops.Game.Managers;

/// <summary>Where a hired manager stands. Stored in saves, so the numbers are fixed.</summary>
public enum ManagerState
{
    Free = 0,
    Working = 1,
    Sold = 2,
}
