using Microsoft.Extensions.Time.Testing;

namespace BusyStops.Game.Headless;

/// <summary>
/// The headless wall clock: a <see cref="FakeTimeProvider"/> that can also be set back, as a player
/// can set a device clock back.
/// </summary>
public sealed class FakeWallClock(DateTimeOffset start) : FakeTimeProvider(start)
{
    private TimeSpan offset;

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + offset;

    /// <summary>Sets now to any moment, earlier or later.</summary>
    public void SetNow(DateTimeOffset now) => offset = now - base.GetUtcNow();
}
