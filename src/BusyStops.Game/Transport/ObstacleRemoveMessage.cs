/*
 * Sends a removed obstacle as element 0 of the broadcast's payload array, the same slot TryRead
 * takes it from.
 */
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>The payload of <see cref="SendType.ObstacleRemove"/>: the obstacle just removed.</summary>
public readonly record struct ObstacleRemoveMessage(ObstacleData Obstacle)
{
    public static void Send(ObstacleData obstacle) => Kernel.Send.SendMsg(SendType.ObstacleRemove, [obstacle]);

    public static bool TryRead(object[] objs, out ObstacleRemoveMessage message)
    {
        var ok = Payload.TryGet<ObstacleData>(objs, 0, out var obstacle);
        // Built even when the read fails, so check the result before using Obstacle.
        message = new ObstacleRemoveMessage(obstacle);
        return ok;
    }
}
