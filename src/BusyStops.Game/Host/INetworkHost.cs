namespace BusyStops.Game.Host;

/// <summary>
/// An optional service of a host that lets the game reach the network. A host that does not implement
/// it, or gives no handler, leaves the game on the runtime's own sockets handler.
/// </summary>
public interface INetworkHost
{
    /// <summary>The handler every HTTP request of the game goes through; the host owns and disposes it.</summary>
    HttpMessageHandler? Http { get; }
}
