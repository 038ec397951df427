namespace BusyStops.Game.CashBack;

/// <summary>How an offer is presented; kept with its rule, no decision reads it.</summary>
public enum PopStyle
{
    levitate = 0,
    flying = 1,
    direct = 2,
}
