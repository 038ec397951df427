namespace BusyStops.Game.Headless;

/// <summary>
/// The headless wall clock: the time of day stands still until it is moved, forward or back, as a
/// player can move a device's clock, in a time zone of the test's choosing (UTC until one is set).
/// The game reads only the time of day from its wall clock, so timers and timestamps stay the
/// system's own.
/// </summary>
public sealed class FakeWallClock(DateTimeOffset start) : TimeProvider
{
    private readonly Lock gate = new();
    private DateTimeOffset now = start.ToUniversalTime();
    private TimeZoneInfo zone = TimeZoneInfo.Utc;

    public override TimeZoneInfo LocalTimeZone
    {
        get
        {
            lock (gate)
            {
                return zone;
            }
        }
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
        {
            return now;
        }
    }

    /// <summary>Moves now ahead; a clock set back goes through <see cref="SetNow"/>.</summary>
    public void Advance(TimeSpan time)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(time, TimeSpan.Zero);
        lock (gate)
        {
            now += time;
        }
    }

    /// <summary>Sets now to any moment, earlier or later.</summary>
    public void SetNow(DateTimeOffset moment)
    {
        lock (gate)
        {
            now = moment.ToUniversalTime();
        }
    }

    public void SetLocalTimeZone(TimeZoneInfo timeZone)
    {
        ArgumentNullException.ThrowIfNull(timeZone);
        lock (gate)
        {
            zone = timeZone;
        }
    }
}
