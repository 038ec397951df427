namespace BusyStops.Game.CashBack;

/// <summary>The amount rule of the rule set: its kind and its text rows.</summary>
public sealed record CashRule(string name, IReadOnlyList<string> rules);
