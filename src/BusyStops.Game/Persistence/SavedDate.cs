namespace BusyStops.Game.Persistence;

/// <summary>
/// A saved date-time as text: a local date-time (<see cref="ValueText.FromDateTime"/>) or, for moments, UTC
/// text (<see cref="ValueText.FromInstant"/>), which also reads the local text older saves wrote.
/// </summary>
public sealed class SavedDate : SavedValue<DateTime>
{
    private readonly bool instant;

    private SavedDate(string key, DateTime defaultValue, bool instant)
        : base(key, defaultValue) => this.instant = instant;

    /// <summary>A local date-time (calendar days: sign-in, first login).</summary>
    public static SavedDate Local(string key, DateTime defaultValue) => new(key, defaultValue, false);

    /// <summary>A moment kept in UTC, so a change of time zone does not move it.</summary>
    public static SavedDate Instant(string key, DateTime defaultValue) => new(key, defaultValue, true);

    /// <summary>Loads the stored date-time, or the default when it is missing or unreadable; true when it read.</summary>
    public bool TryLoad()
    {
        var read = TryRead(out var stored);
        Cache(read ? stored : DefaultValue);
        return read;
    }

    protected override DateTime Read() => TryRead(out var stored) ? stored : DefaultValue;

    protected override void Write(DateTime newValue) =>
        LocalDataBuffer.SetString(Key, instant ? ValueText.FromInstant(newValue) : ValueText.FromDateTime(newValue));

    private bool TryRead(out DateTime stored)
    {
        var text = LocalDataBuffer.GetString(Key, string.Empty);
        return instant
            ? ValueText.TryParseInstant(text, Kernel.GameWorld.Current.Host.WallClock.LocalTimeZone, out stored)
            : ValueText.TryParseDateTime(text, out stored);
    }
}
