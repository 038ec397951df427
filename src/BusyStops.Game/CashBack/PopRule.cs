namespace BusyStops.Game.CashBack;

/// <summary>One offer rule of the rule set: its kind, its number and the game event it governs.</summary>
public readonly record struct PopRule(string name, PopStyle style, PickCondition pickCondition, string param, string eventName);
