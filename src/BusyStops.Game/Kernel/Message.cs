namespace BusyStops.Game.Kernel;

// The typed messages of the bus, by the number of values they carry. Each message is declared once, with
// the types of its values, beside the rules that send it (EconomyMessages, TransportMessages...); senders
// and handlers then agree on its payload. Handlers still register on the bus and take the payload array.

/// <summary>A message of the bus carrying one value.</summary>
public sealed class Message<T1>(SendType type)
    where T1 : notnull
{
    public SendType Type => type;

    public void Send(T1 first) => Kernel.Send.SendMsg(type, [first]);

    /// <summary>The value of a payload of this message; false when the payload does not hold it.</summary>
    public bool TryRead(object[] objs, out T1 first) => Payload.TryRead(objs, 0, out first);
}

/// <summary>A message of the bus carrying two values.</summary>
public sealed class Message<T1, T2>(SendType type)
    where T1 : notnull
    where T2 : notnull
{
    public SendType Type => type;

    public void Send(T1 first, T2 second) => Kernel.Send.SendMsg(type, [first, second]);

    /// <summary>The values of a payload of this message; false when the payload does not hold them all.</summary>
    public bool TryRead(object[] objs, out T1 first, out T2 second) =>
        Payload.TryRead(objs, 0, out first) & Payload.TryRead(objs, 1, out second);
}

/// <summary>A message of the bus carrying three values.</summary>
public sealed class Message<T1, T2, T3>(SendType type)
    where T1 : notnull
    where T2 : notnull
    where T3 : notnull
{
    public SendType Type => type;

    public void Send(T1 first, T2 second, T3 third) => Kernel.Send.SendMsg(type, [first, second, third]);

    /// <summary>The values of a payload of this message; false when the payload does not hold them all.</summary>
    public bool TryRead(object[] objs, out T1 first, out T2 second, out T3 third) =>
        Payload.TryRead(objs, 0, out first) & Payload.TryRead(objs, 1, out second) & Payload.TryRead(objs, 2, out third);
}
