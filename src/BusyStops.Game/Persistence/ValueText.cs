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
}
