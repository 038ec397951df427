using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>The messages the transport sends, with their values.</summary>
public static class TransportMessages
{
    /// <summary>The map, the station and the station's new level.</summary>
    public static readonly Message<int, int, int> StationLevelUp = new(SendType.StationLevelUp);

    /// <summary>The map and its depot's new level.</summary>
    public static readonly Message<int, int> BusLevelUp = new(SendType.BusLevelUp);

    /// <summary>The obstacle just removed.</summary>
    public static readonly Message<ObstacleData> ObstacleRemove = new(SendType.ObstacleRemove);
}
