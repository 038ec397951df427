namespace BusyStops.Game.Economy;

/// <summary>The stored state of a map; below <see cref="CanUnlock"/> the map is unlocked.</summary>
public enum MapState
{
    InUse = 0,
    Unlock = 1,
    CanUnlock = 2,
    Lock = 3,
}
