using System.Globalization;
using System.Text;

namespace BusyStops.Game.Persistence;

/// <summary>
/// A saved series of points as text: "time:value" pairs apart by ";", the time in whole seconds since
/// 1970 (UTC), never going back, the value a finite amount of at least 0 with six significant digits
/// (a plot needs no more). Reading refuses anything else, and more than <see cref="MaxPoints"/> points.
/// </summary>
public static class SeriesText
{
    /// <summary>More points than any series of the game keeps.</summary>
    public const int MaxPoints = 1024;

    public static string Write(IReadOnlyList<(long Time, double Value)> points)
    {
        var text = new StringBuilder(points.Count * 18);
        for (var i = 0; i < points.Count; i++)
        {
            if (i > 0)
            {
                text.Append(';');
            }

            text.Append(points[i].Time.ToString(CultureInfo.InvariantCulture)).Append(':')
                .Append(points[i].Value.ToString("G6", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>Reads a series written by <see cref="Write"/>; false (and no points) for anything else.</summary>
    public static bool TryRead(string? text, out List<(long Time, double Value)> points)
    {
        points = [];
        if (string.IsNullOrEmpty(text))
        {
            return text is not null;
        }

        var last = long.MinValue;
        foreach (var part in text.Split(';'))
        {
            var colon = part.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || points.Count >= MaxPoints
                || !long.TryParse(part.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var time)
                || !double.TryParse(part.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                || time < last || !double.IsFinite(value) || value < 0)
            {
                points = [];
                return false;
            }

            last = time;
            points.Add((time, value));
        }

        return true;
    }
}
