/*
 * Moves the device clock while several timers are running and compares what they have left before
 * and after. Prepare starts an ad boost, a bought boost, an obstacle removal and a manager skill;
 * Snapshot reads all four as seconds. Prepare has to come first, because it fills the fields that
 * Snapshot reads. Clock changes happen while the game is out of focus or stopped, so their effect
 * arrives through the return to play.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Tests.Managers;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Reliability;

/// <summary>
/// The device clock is the game's clock: set back, set forward, across a daylight-saving change, or a
/// leave time far in the future. Every timed model follows the clock rules and shows nothing negative.
/// </summary>
public sealed class ClockChangeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own game.
    /// </summary>
    private readonly ManagedGame game = new();
    private IManager stationManager = null!;
    private ObstacleData obstacle = null!;

    public void Dispose() => game.Dispose();

    private BoostMgr Boosts => BoostMgr.Instance;

    [Fact]
    public void A_clock_set_back_an_hour_changes_no_boost_or_obstacle_and_gives_skills_no_time()
    {
        Prepare();
        var before = Snapshot();

        // The clock moves between losing and regaining focus, so on return the moment of leaving
        // lies an hour ahead. That negative absence must neither lengthen nor shorten a timer.
        game.Host.LoseFocus();
        game.Host.SetWallClock(game.Host.Clock.GetUtcNow().AddHours(-1));
        game.Host.GainFocus();

        var after = Snapshot();
        Assert.Equal(before.AdBoost, after.AdBoost, 3);
        Assert.Equal(before.Bought, after.Bought, 3);
        Assert.Equal(before.Obstacle, after.Obstacle, 3);
        Assert.Equal(before.Skill, after.Skill, 3);
        AssertNothingNegative();
    }

    [Fact]
    public void A_clock_set_forward_30_days_runs_every_timer_out_without_going_below_zero()
    {
        Prepare();

        game.Host.Away(TimeSpan.FromDays(30));
        // A short stretch of play after the return gives the models updates in which to settle
        // their states before these are checked.
        game.RunSeconds(2);

        var after = Snapshot();
        // Equality with 0 is stricter than not negative: 30 days are 2,592,000 seconds, and the
        // excess must be cut off exactly.
        Assert.Equal(0, after.AdBoost);
        Assert.Equal(0, after.Bought);
        Assert.Equal(0, after.Obstacle);
        Assert.Equal(ObstacleState.Unlock, obstacle.State);
        Assert.Equal(ManagerSkillState.Idle, stationManager.Skill.SkillState);
        Assert.True(IdleCashMgr.Instance.GetIdleCash(0)!.OfflineCash >= 0);
        AssertNothingNegative();
    }

    [Fact]
    public void An_absence_across_the_spring_change_counts_the_real_time_away()
    {
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        // Zone and time are set before Prepare, so the timers start under the same clock that the
        // absence is measured by.
        game.Host.Clock.SetLocalTimeZone(berlin);

        // 00:30 UTC on the last Sunday of March is 01:30 in Berlin, half an hour before clocks jump to 03:00.
        game.Host.SetWallClock(new DateTimeOffset(2026, 3, 29, 0, 30, 0, TimeSpan.Zero));
        Prepare();
        var before = Snapshot();

        game.Host.Away(TimeSpan.FromHours(1));

        // One real hour reads as two on the local clock (01:30 to 03:30); the leave time is kept in UTC,
        // so the boosts lose the one hour that passed.
        Assert.Equal(3600, TimeMgrElapsedOnReturn(), 0);
        Assert.Equal(Math.Max(0, before.AdBoost - 3600), Snapshot().AdBoost, 0);
        AssertNothingNegative();
    }

    [Fact]
    public void A_saved_leave_time_far_in_the_future_credits_no_absence()
    {
        Prepare();
        var before = Snapshot();
        game.Host.LoseFocus();
        game.Host.Kill();
        // The value is written after the game is stopped, so that leaving cannot overwrite it. It
        // is the last whole second a DateTime can hold, which makes the time since leaving hugely
        // negative.
        game.Store.SetString(TimeMgr.LeaveGameTimeKey, ValueText.FromDateTime(new DateTime(9999, 12, 31, 23, 59, 59)));

        game.Host.StartAndWait();

        var after = Snapshot();
        Assert.Equal(before.AdBoost, after.AdBoost, 0);
        Assert.Equal(before.Obstacle, after.Obstacle, 0);
        AssertNothingNegative();
    }

    private static double TimeMgrElapsedOnReturn() => TimeMgr.Instance.SecondsSinceLeave;

    private void Prepare()
    {
        game.Staff(10, 10);
        stationManager = game.Station(0).Manager!;
        stationManager.Skill.SkillRelease();
        Boosts.WatchAdSuccess(0);
        var x2 = RefBoost.cacheMap.Values.First(b => b.BoostType == BoostType.Boost_x2);
        Boosts.AddBoost(x2, 1);
        // Asserting here, and at the obstacle below, reports a failed setup as such and not as a
        // wrong timer later.
        Assert.True(Boosts.UseBoost(Boosts.GetMultipleBoost(x2.Index)!, 1));
        obstacle = StationMgr.Instance.GetStationContainer(0)!.GetObstacle(1)!;
        // Adding the full cost makes the unlock affordable whatever gold the city already has.
        CurrencyMgr.Instance.AddGold(0, obstacle.Cost);
        Assert.True(obstacle.TryUnlockByCoin());
        game.RunSeconds(1);
    }

    /// <summary>
    /// The bought boost is read without a null check, so it must still be found after it has run
    /// out, with 0 left.
    /// </summary>
    private (double AdBoost, double Bought, double Obstacle, double Skill) Snapshot() =>
        (Boosts.GetAdBoost(0)!.LeftTime,
         Boosts.GetUsingBoost(BoostType.Boost_x2)!.LeftTime,
         obstacle.RemoveTimeLeft,
         stationManager.Skill.SkillTime);

    private void AssertNothingNegative()
    {
        var now = Snapshot();
        // The tuple is passed as the message, so a failure prints all four values.
        Assert.True(now.AdBoost >= 0 && now.Bought >= 0 && now.Obstacle >= 0 && now.Skill >= 0, now.ToString());
        Assert.True(CurrencyMgr.Instance.GetGold(0) >= 0);
        Assert.True(IdleCashMgr.Instance.GetIdleCash(0)!.OfflineCash >= 0);
    }
}
