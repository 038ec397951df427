/*
 * Checks that FakeWallClock reports UTC whatever offset it was built with, moves only through
 * SetNow and Advance, and derives local time from the zone it was given.
 */
using BusyStops.Game.Headless;

namespace BusyStops.Game.Tests.Headless;

public sealed class FakeWallClockTests
{
    /// <summary>
    /// Half an hour before Berlin's clocks go forward at 01:00 UTC, so a one-hour advance crosses
    /// the change.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 29, 0, 30, 0, TimeSpan.Zero);

    [Fact]
    public void The_clock_stands_still_until_moved_and_goes_on_from_a_time_set_back()
    {
        var clock = new FakeWallClock(Start.ToOffset(TimeSpan.FromHours(8)));
        Assert.Equal(Start, clock.GetUtcNow());
        Assert.Equal(TimeSpan.Zero, clock.GetUtcNow().Offset);

        clock.SetNow(Start.AddDays(-2));
        clock.Advance(TimeSpan.FromMinutes(90));

        Assert.Equal(Start.AddDays(-2).AddMinutes(90), clock.GetUtcNow());
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(TimeSpan.FromSeconds(-1)));
    }

    [Fact]
    public void Local_time_follows_the_zone_set_including_its_daylight_saving_change()
    {
        var clock = new FakeWallClock(Start);
        Assert.Equal(TimeSpan.Zero, clock.GetLocalNow().Offset);

        clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin"));
        Assert.Equal(new DateTime(2026, 3, 29, 1, 30, 0), clock.GetLocalNow().DateTime);

        // One hour passes but the local reading jumps two, from 01:30 to 03:30, because the offset
        // grows from one hour to two.
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(new DateTime(2026, 3, 29, 3, 30, 0), clock.GetLocalNow().DateTime);
    }
}
