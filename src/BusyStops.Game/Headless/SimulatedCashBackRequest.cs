namespace BusyStops.Game.Headless;

/// <summary>One request to the simulated cash-back service, as it came: method, path, the sign header and the body's bytes.</summary>
public sealed record SimulatedCashBackRequest(string Method, string Path, string? Sign, ReadOnlyMemory<byte> Body, string? ContentType);
