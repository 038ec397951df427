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

    // Kept for the achievements; the names are save keys, so new kinds go at the end.
    StopsUnlocked,
    BestStopLevel,
    BestDepotLevel,
    ManagersHired,
    SkillsUsed,
    ObstaclesRemoved,
    CitiesBought,
    BestSignInStreak,
}
