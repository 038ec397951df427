namespace BusyStops.Game.CashBack;

/// <summary>What one request came back with: the status code, the body, and an error text when it failed.</summary>
internal readonly record struct FxHttpResult(long Code, string? Body, string? Error);
