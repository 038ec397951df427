using System.Globalization;

namespace BusyStops.Game.Persistence;

/// <summary>The text encodings of values the preferences store has no type for.</summary>
public static class ValueText
{
    /// <summary>A double as general text with at most 15 significant digits, invariant culture.</summary>
    public static string FromDouble(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    public static bool TryParseDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>A date-time as general date and time text to the second, invariant culture.</summary>
    public static string FromDateTime(DateTime value) => value.ToString("G", CultureInfo.InvariantCulture);

    public static bool TryParseDateTime(string? text, out DateTime value) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);

    /// <summary>A moment as UTC text to the second ("2026-12-23T15:41:26Z"): a time-zone change cannot move it.</summary>
    public static string FromInstant(DateTime utc) =>
        utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// A stored moment as UTC: the UTC text, or the local date-time text older saves wrote, read in
    /// <paramref name="localZone"/>.
    /// </summary>
    public static bool TryParseInstant(string? text, TimeZoneInfo localZone, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text.EndsWith('Z') || text.Contains('T', StringComparison.Ordinal))
        {
            if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var instant))
            {
                return false;
            }

            utc = instant.UtcDateTime;
            return true;
        }

        if (!TryParseDateTime(text, out var local))
        {
            return false;
        }

        utc = LocalToUtc(local, localZone);
        return true;
    }

    private static DateTime LocalToUtc(DateTime local, TimeZoneInfo zone)
    {
        // The far ends of the calendar stay where they are: they mark "never" and "always".
        if (local >= DateTime.MaxValue.AddDays(-2) || local <= DateTime.MinValue.AddDays(2))
        {
            return DateTime.SpecifyKind(local, DateTimeKind.Utc);
        }

        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        return zone.IsInvalidTime(unspecified)
            ? DateTime.SpecifyKind(unspecified - zone.BaseUtcOffset, DateTimeKind.Utc)
            : TimeZoneInfo.ConvertTimeToUtc(unspecified, zone);
    }
}
