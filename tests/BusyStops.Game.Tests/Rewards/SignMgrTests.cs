/*
 * Checks the 30-day sign-in calendar of SignMgr: which day can be claimed, when the next one opens
 * and what a claim pays. The host starts a minute before midnight, so a test can cross into the
 * next day by running the game, going away or moving the wall clock. TrySign makes the claim and
 * reports the day concerned, while the sign infos show the state of each day.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Rewards;

namespace BusyStops.Game.Tests.Rewards;

public sealed class SignMgrTests : IDisposable
{
    // Local time of the fake clock: 23:59 on a Monday.
    private readonly HeadlessHost host = new(start: new DateTimeOffset(2026, 3, 2, 23, 59, 0, TimeSpan.Zero));

    public SignMgrTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    private static SignMgr Sign => SignMgr.Instance;

    [Fact]
    public void On_a_first_start_day_1_can_be_claimed_and_the_rest_wait()
    {
        Assert.Equal(SignState.CanSign, Sign.GetSignInfo(1)!.signState);
        Assert.All(Sign.GetSignInfos().Skip(1), d => Assert.Equal(SignState.SignLock, d.signState));
        Assert.True(Sign.HasCanSign());
        Assert.False(Sign.HasSignEver());
    }

    [Fact]
    public void A_claim_at_23_59_opens_the_next_day_at_midnight_and_not_before()
    {
        Assert.True(Sign.TrySign(out var day));
        Assert.Equal(1, day);
        // A refused claim still reports the day that is waiting, here 2, and logs the error
        // checked at the end.
        Assert.False(Sign.TrySign(out day));
        Assert.Equal(2, day);
        Assert.Equal(SignState.SignLock, Sign.GetSignInfo(2)!.signState);

        // From 23:59, 61 s is enough to pass midnight; a wait of 24 hours is not needed.
        host.RunSeconds(61);

        Assert.True(Sign.CanSign());
        Assert.True(Sign.TrySign(out day));
        Assert.Equal(2, day);
        Assert.Contains("the day can not sign: 2", host.CapturedLog.Errors);
    }

    /// <summary>
    /// The next day depends on the claims made, not on the dates: days away neither skip a reward
    /// nor restart the cycle.
    /// </summary>
    [Fact]
    public void Five_days_away_and_the_next_claim_pays_day_2_not_day_6()
    {
        Assert.True(Sign.TrySign(out _));
        host.Away(TimeSpan.FromDays(5));

        Assert.True(Sign.TrySign(out var day));

        Assert.Equal(2, day);
        Assert.Equal(2, Sign.SignCount);
    }

    [Fact]
    public void After_day_30_the_cycle_starts_again_on_the_next_calendar_day()
    {
        for (var d = 1; d <= SignMgr.SignDayCount; d++)
        {
            Assert.True(Sign.TrySign(out var day), "day " + d);
            Assert.Equal(d, day);
            host.AdvanceWallClock(TimeSpan.FromDays(1));
        }

        Assert.Equal(30, Sign.SignDay);
        // Moving the clock alone leaves SignDay at 30. The return of focus notices the new date
        // and starts the cycle again, while SignCount keeps its total.
        host.LoseFocus();
        host.GainFocus();

        Assert.Equal(0, Sign.SignDay);
        Assert.Equal(SignState.CanSign, Sign.GetSignInfo(1)!.signState);
        Assert.Equal(30, Sign.SignCount);
    }

    [Fact]
    public void A_day_of_diamonds_and_boosts_pays_the_diamonds_1_6_s_later_and_the_boosts_at_once()
    {
        for (var d = 1; d <= 4; d++)
        {
            Assert.True(Sign.TrySign(out _));
            host.AdvanceWallClock(TimeSpan.FromDays(1));
        }

        // Lets diamonds still owed from the earlier claims arrive, so the balance read next is
        // settled.
        host.RunSeconds(2);
        var diamonds = CurrencyMgr.Instance.Diamond;
        var boosts = BoostMgr.Instance.GetMultipleBoost(1)!.Count;

        Assert.True(Sign.TrySign(out var day));

        Assert.Equal(5, day);
        Assert.Equal(boosts + 1, BoostMgr.Instance.GetMultipleBoost(1)!.Count);
        // Nothing has been paid by 1.5 s; the 30 diamonds are there by 1.7 s.
        host.RunSeconds(1.5);
        Assert.Equal(diamonds, CurrencyMgr.Instance.Diamond);
        host.RunSeconds(0.2);
        Assert.Equal(diamonds + 30, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        Assert.True(Sign.TrySign(out _));

        host.Restart();

        Assert.Equal(1, Sign.SignDay);
        Assert.Equal(SignState.Signed, Sign.GetSignInfo(1)!.signState);
        // The restart falls on the same day, so it must not open day 2 early.
        Assert.Equal(SignState.SignLock, Sign.GetSignInfo(2)!.signState);
    }
}
