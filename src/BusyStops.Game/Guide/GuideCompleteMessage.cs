using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Guide;

/// <summary>The payload of <see cref="SendType.GuideComplete"/>: the map, then the tutorial step just completed.</summary>
public readonly record struct GuideCompleteMessage(int MapId, GuideId Id)
{
    public static void Send(int mapId, GuideId id) => Kernel.Send.SendMsg(SendType.GuideComplete, [mapId, id]);

    /// <summary>The step may come as its enumeration or as its number.</summary>
    public static bool TryRead(object[] objs, out GuideCompleteMessage message)
    {
        var ok = Payload.TryInt(objs, 0, out var mapId) & Payload.TryInt(objs, 1, out var id);
        message = new GuideCompleteMessage(mapId, (GuideId)id);
        return ok;
    }
}
