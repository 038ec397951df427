using System.Globalization;
using System.Text;

namespace BusyStops.Game.Persistence;

/// <summary>
/// A small saved record as text: "name=value" fields apart by ";", each name of letters, digits, "_" and
/// "." (at most <see cref="MaxName"/>), each value a finite number of at least 0 written to round-trip.
/// Reading refuses anything else, a name twice, and more than <see cref="MaxFields"/> fields.
/// </summary>
public static class RecordText
{
    public const int MaxFields = 128;
    public const int MaxName = 48;

    public static string Write(IEnumerable<(string Name, double Value)> fields)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (text.Length > 0)
            {
                text.Append(';');
            }

            text.Append(name).Append('=').Append(value.ToString("R", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>Reads a record written by <see cref="Write"/>; false (and no fields) for anything else.</summary>
    public static bool TryRead(string? text, out Dictionary<string, double> fields)
    {
        fields = new Dictionary<string, double>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text))
        {
            return text is not null;
        }

        foreach (var part in text.Split(';'))
        {
            var equals = part.IndexOf('=', StringComparison.Ordinal);
            var name = equals > 0 ? part[..equals] : string.Empty;
            if (name.Length is 0 or > MaxName || fields.Count >= MaxFields || !name.All(IsNameChar)
                || !double.TryParse(part.AsSpan(equals + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                || !double.IsFinite(value) || value < 0 || !fields.TryAdd(name, value))
            {
                fields.Clear();
                return false;
            }
        }

        return true;
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '.';
}
