using System.Net;

namespace BusyStops.Game.Headless;

/// <summary>
/// The simulated cash-back service's answer: a status with an optional body, or <see cref="Drop"/>, a
/// connection closed without any answer.
/// </summary>
public sealed record SimulatedCashBackReply(HttpStatusCode StatusCode, string? ContentType = null, string? Body = null)
{
    /// <summary>No answer at all: the connection is closed.</summary>
    public static readonly SimulatedCashBackReply Drop = new(0);

    public bool Dropped => StatusCode == 0;

    /// <summary>A status with no body.</summary>
    public static SimulatedCashBackReply Status(HttpStatusCode code) => new(code);
}
