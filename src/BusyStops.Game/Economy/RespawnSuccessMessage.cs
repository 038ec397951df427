using BusyStops.Game.Kernel;

namespace BusyStops.Game.Economy;

/// <summary>The payload of <see cref="SendType.RespawnSuccess"/>: the prestige record of the map just reset.</summary>
public readonly record struct RespawnSuccessMessage(RespawnData Respawn)
{
    public static void Send(RespawnData respawn) => Kernel.Send.SendMsg(SendType.RespawnSuccess, [respawn]);

    public static bool TryRead(object[] objs, out RespawnSuccessMessage message)
    {
        var ok = Payload.TryGet<RespawnData>(objs, 0, out var respawn);
        message = new RespawnSuccessMessage(respawn);
        return ok;
    }
}
