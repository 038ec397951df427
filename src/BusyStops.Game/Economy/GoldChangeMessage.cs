using BusyStops.Game.Kernel;

namespace BusyStops.Game.Economy;

/// <summary>The payload of <see cref="SendType.GoldChange"/>: the area, the amount added or spent, the area's new cash.</summary>
public readonly record struct GoldChangeMessage(int Area, double Amount, double Gold)
{
    public static void Send(int area, double amount, double gold) => Kernel.Send.SendMsg(SendType.GoldChange, [area, amount, gold]);

    public static bool TryRead(object[] objs, out GoldChangeMessage message)
    {
        var ok = Payload.TryInt(objs, 0, out var area) & Payload.TryDouble(objs, 1, out var amount) & Payload.TryDouble(objs, 2, out var gold);
        message = new GoldChangeMessage(area, amount, gold);
        return ok;
    }
}
