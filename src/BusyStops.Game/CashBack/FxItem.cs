namespace BusyStops.Game.CashBack;

/// <summary>A cash-out target: its name ("g0", "g1", ...), its amount in cents and its conditions.</summary>
public sealed record FxItem(string name, int value, IReadOnlyList<FxItemCondition> conditions);
