namespace BusyStops.Game.CashBack;

/// <summary>One row of the amount rule, in cents: from <c>minAmount</c> of balance on, credits of <c>randMin</c> up to <c>randMax</c>.</summary>
public readonly record struct CostTotalParam(int minAmount, int randMin, int randMax);
