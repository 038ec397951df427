/*
 * Checks how TimeMgr works out first login, absence and time stamps from the host's adjustable
 * clock. Losing focus or quitting records the leave time; the tests then move the wall clock and
 * read SecondsSinceLeave, the distance from that time to now. A negative result stands for no
 * absence to credit, as on a first launch or after the clock was set back.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Tests.Persistence;

public sealed class TimeMgrTests : IDisposable
{
    /// <summary>
    /// A fixed start at 09:00 UTC keeps the results independent of the machine's clock.
    /// </summary>
    private readonly HeadlessHost host = new(start: new DateTimeOffset(2026, 3, 2, 9, 0, 0, TimeSpan.Zero));

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_first_launch_has_no_leave_time_so_no_absence_is_credited()
    {
        host.StartAndWait();

        Assert.True(TimeMgr.Instance.IsFirstLaunch);
        Assert.True(TimeMgr.Instance.SecondsSinceLeave < 0);
        Assert.Equal(host.Clock.GetLocalNow().DateTime, TimeMgr.Instance.FirstLoginTime, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void An_absence_from_10_00_00_to_10_05_30_is_330_seconds()
    {
        host.StartAndWait();
        // The clock is set before focus is lost, so the leave time is exactly 10:00:00. Adding 330
        // seconds gives 10:05:30.
        host.SetWallClock(new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.Zero));
        host.LoseFocus();

        host.AdvanceWallClock(TimeSpan.FromSeconds(330));

        Assert.Equal(330, TimeMgr.Instance.SecondsSinceLeave, 6);
    }

    [Fact]
    public void The_leave_time_and_first_login_survive_a_restart()
    {
        host.StartAndWait();
        var first = TimeMgr.Instance.FirstLoginTime;
        host.Quit();
        host.AdvanceWallClock(TimeSpan.FromMinutes(10));

        host.StartAndWait();

        // Date-times are kept to the second.
        Assert.False(TimeMgr.Instance.IsFirstLaunch);
        Assert.Equal(first, TimeMgr.Instance.FirstLoginTime, TimeSpan.FromSeconds(1));
        // Compared to zero decimals, because the stored leave time has lost its fraction of a
        // second.
        Assert.Equal(600, TimeMgr.Instance.SecondsSinceLeave, 0);
    }

    [Fact]
    public void A_clock_set_back_an_hour_makes_the_absence_negative()
    {
        host.StartAndWait();
        host.LoseFocus();

        // Moves back from the clock's present time after leaving, so the leave time lies 3600
        // seconds ahead of now. The result is not cut off at zero.
        host.SetWallClock(host.Clock.GetUtcNow().AddHours(-1));

        Assert.Equal(-3600, TimeMgr.Instance.SecondsSinceLeave, 0);
    }

    [Fact]
    public void An_unreadable_leave_time_counts_as_never_left()
    {
        // Written before the start, so that the start finds the damaged text.
        host.Preferences.SetString(TimeMgr.LeaveGameTimeKey, "not a date");
        host.StartAndWait();

        // MaxValue marks never having left. Any clock time lies before it, so an absence counted
        // from it cannot come out positive.
        Assert.Equal(DateTime.MaxValue, TimeMgr.Instance.LeaveGameTime);
    }

    /// <summary>
    /// Halves go to the even second: ...000.5 becomes ...000 and ...001.5 becomes ...002, while
    /// ...001.499 is below the half and goes down. Passing false gives whole milliseconds, and the
    /// call without an argument gives seconds with their fraction.
    /// </summary>
    [Theory]
    [InlineData(1_700_000_000_500, 1_700_000_000)]
    [InlineData(1_700_000_001_500, 1_700_000_002)]
    [InlineData(1_700_000_001_499, 1_700_000_001)]
    public void GetTimeStamp_rounds_seconds_half_to_even(long unixMilliseconds, long expected)
    {
        host.StartAndWait();
        host.SetWallClock(DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds));

        Assert.Equal(expected, TimeMgr.GetTimeStamp(true));
        Assert.Equal(unixMilliseconds, TimeMgr.GetTimeStamp(false));
        Assert.Equal(unixMilliseconds / 1000.0, TimeMgr.GetTimeStamp(), 3);
    }
}
