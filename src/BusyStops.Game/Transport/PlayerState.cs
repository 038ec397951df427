namespace BusyStops.Game.Transport;

/// <summary>Where a passenger is on its way from the street to a bus.</summary>
public enum PlayerState
{
    None = 0,
    Spawn = 1,
    WalkToStation = 2,
    InStation = 3,
    WalkToBus = 4,
    InBus = 5,
    BackToStation = 6,
}
