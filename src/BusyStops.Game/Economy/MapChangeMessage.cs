using BusyStops.Game.Kernel;

namespace BusyStops.Game.Economy;

/// <summary>The payload of <see cref="SendType.MapChange"/>: the new current map, then the one left.</summary>
public readonly record struct MapChangeMessage(int NewMapId, int OldMapId)
{
    public static void Send(int newMapId, int oldMapId) => Kernel.Send.SendMsg(SendType.MapChange, [newMapId, oldMapId]);

    public static bool TryRead(object[] objs, out MapChangeMessage message)
    {
        var ok = Payload.TryInt(objs, 0, out var newMapId) & Payload.TryInt(objs, 1, out var oldMapId);
        message = new MapChangeMessage(newMapId, oldMapId);
        return ok;
    }
}
