namespace BusyStops.Game.Kernel;

/// <summary>The payload of <see cref="SendType.ShowTip"/>: the text to show, already localised.</summary>
public readonly record struct ShowTipMessage(string Text)
{
    public static void Send(string text) => Kernel.Send.SendMsg(SendType.ShowTip, [text]);

    public static bool TryRead(object[] objs, out ShowTipMessage message)
    {
        var ok = Payload.TryGet<string>(objs, 0, out var text);
        message = new ShowTipMessage(text);
        return ok;
    }
}
