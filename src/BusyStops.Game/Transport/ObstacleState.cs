namespace BusyStops.Game.Transport;

/// <summary>The clearing of an obstacle. Stored in saves, so the numbers are fixed.</summary>
public enum ObstacleState
{
    Locked = 0,
    Unlocking = 1,
    Unlock = 2,
    Removed = 3,
}
