namespace BusyStops.Game.CashBack;

/// <summary>One condition of a cash-out target: the counter <c>name</c> compared by <c>op</c> with <c>value</c>.</summary>
public readonly record struct FxItemCondition(string name, int value, string textId, string op);
