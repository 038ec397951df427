namespace BusyStops.Game.Headless;

/// <summary>One signed request the simulated cash-back service accepted: its path, body text and content type, and the review id it answered.</summary>
public sealed record RecordedCashBackRequest(string Path, string Body, string? ContentType, string? ReviewId);
