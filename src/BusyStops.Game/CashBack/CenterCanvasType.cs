namespace BusyStops.Game.CashBack;

/// <summary>Which balance screen the entry opens: one target, or several targets with conditions.</summary>
public enum CenterCanvasType
{
    AmountTarget = 0,
    MulitTarget = 1,
}
