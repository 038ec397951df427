namespace BusyStops.Game.Kernel;

/// <summary>The game's message bus, keyed by <see cref="SendType"/>.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    public static void RegisterMsg(SendType type, BroadcastCallBack callback) => Instance.BaseRegisterMsg(type, callback);

    public static void UnregisterMsg(SendType type, BroadcastCallBack callback) => Instance.BaseUnregisterMsg(type, callback);

    public static void SendMsg(SendType type, object[] objs) => Instance.BaseSendMsg(type, objs);

    /// <summary>Sends a message with the shared empty payload.</summary>
    public static void SendMsg(SendType type) => Instance.BaseSendMsg(type, Empty);
}
