namespace BusyStops.Game.Economy;

/// <summary>What the lifetime statistics count, per city.</summary>
public enum StatKind
{
    CashEarned,
    CashSpent,
    PassengersCarried,
    BusRuns,
    OfflineCash,
    PrestigeResets,
    BestIncome,
    ActiveSeconds,
    AwaySeconds,
}
