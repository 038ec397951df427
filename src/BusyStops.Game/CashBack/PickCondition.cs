namespace BusyStops.Game.CashBack;

/// <summary>What the player does to take a credit: watch a rewarded advertisement, or nothing.</summary>
public enum PickCondition
{
    ad = 0,
    direct = 1,
}
