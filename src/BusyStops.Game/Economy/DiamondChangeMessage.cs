using BusyStops.Game.Kernel;

namespace BusyStops.Game.Economy;

/// <summary>The payload of <see cref="SendType.DiamondChange"/>: new minus old balance (negative when spent), the new balance.</summary>
public readonly record struct DiamondChangeMessage(double Change, double Diamond)
{
    public static void Send(double change, double diamond) => Kernel.Send.SendMsg(SendType.DiamondChange, [change, diamond]);

    public static bool TryRead(object[] objs, out DiamondChangeMessage message)
    {
        var ok = Payload.TryDouble(objs, 0, out var change) & Payload.TryDouble(objs, 1, out var diamond);
        message = new DiamondChangeMessage(change, diamond);
        return ok;
    }
}
