/*
 * Packs a map id and a depot level into the object array that messages carry, and reads them back
 * by the same positions.
 */
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>The payload of <see cref="SendType.BusLevelUp"/>: the map and its depot's level.</summary>
public readonly record struct BusLevelUpMessage(int MapId, int Level)
{
    public static void Send(int mapId, int level) => Kernel.Send.SendMsg(SendType.BusLevelUp, [mapId, level]);

    public static bool TryRead(object[] objs, out BusLevelUpMessage message)
    {
        // The single & runs both reads, so level is assigned even when the map id fails.
        var ok = Payload.TryInt(objs, 0, out var mapId) & Payload.TryInt(objs, 1, out var level);
        message = new BusLevelUpMessage(mapId, level);
        return ok;
    }
}
