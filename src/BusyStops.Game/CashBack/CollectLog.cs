namespace BusyStops.Game.CashBack;

/// <summary>Where the module's log events go: an event name with text parameters.</summary>
public delegate void CollectLog(string eventName, IReadOnlyDictionary<string, string> parameters);
