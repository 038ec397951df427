namespace BusyStops.Game.CashBack;

/// <summary>Blocks every event once <c>limit</c> credits were collected today (server date).</summary>
public sealed class GlobalDateLimit(int limit, FxAchievementManager achievements) : IFxLimitRule
{
    public int limit { get; } = limit;

    public string? Check()
    {
        var count = achievements.GetAchievement(FxAchievementManager.TodayGetCashNumber);
        return count >= limit ? "block by GlobalDateLimit " + count + " " + limit : null;
    }
}
