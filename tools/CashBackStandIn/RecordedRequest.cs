namespace BusyStops.CashBackStandIn;

/// <summary>One signed request the stand-in accepted: its path, body text and content type.</summary>
public sealed record RecordedRequest(string Path, string Body, string? ContentType, string? ReviewId);
