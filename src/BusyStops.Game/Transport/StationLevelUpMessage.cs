/*
 * Packs the station level-up notice into an object array in the order map, station, level, and
 * unpacks it by the same positions.
 */
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>The payload of <see cref="SendType.StationLevelUp"/>: map, station and the station's level.</summary>
public readonly record struct StationLevelUpMessage(int MapId, int StationId, int Level)
{
    public static void Send(int mapId, int stationId, int level) => Kernel.Send.SendMsg(SendType.StationLevelUp, [mapId, stationId, level]);

    public static bool TryRead(object[] objs, out StationLevelUpMessage message)
    {
        // The single & runs all three reads even after one fails, so every out variable is
        // assigned.
        var ok = Payload.TryInt(objs, 0, out var mapId) & Payload.TryInt(objs, 1, out var stationId) & Payload.TryInt(objs, 2, out var level);
        message = new StationLevelUpMessage(mapId, stationId, level);
        return ok;
    }
}
