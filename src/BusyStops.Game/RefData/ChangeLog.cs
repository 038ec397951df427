namespace BusyStops.Game.RefData;

/// <summary>
/// What changed in each version, read from the changelog shipped with the game ("CHANGELOG.md" beside the
/// tables): a "## VERSION" heading per version, newest first, and its "- " lines (a line indented under one
/// continues it). Each line is a text of the language table, so it shows in the player's language.
/// </summary>
public sealed class ChangeLog
{
    /// <summary>The changelog's path among the game's text assets.</summary>
    public const string AssetPath = "CHANGELOG.md";

    private ChangeLog(IReadOnlyList<Release> releases) => Releases = releases;

    /// <summary>Every version the changelog names, newest first.</summary>
    public IReadOnlyList<Release> Releases { get; }

    /// <summary>One version's heading and lines.</summary>
    public sealed record Release(Version Version, string Heading, IReadOnlyList<string> Lines);

    /// <summary>Reads a changelog; headings that name no version are passed over, with their lines.</summary>
    public static ChangeLog Parse(string? text)
    {
        var releases = new List<Release>();
        List<string>? lines = null;
        foreach (var raw in (text ?? string.Empty).Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                var heading = line[3..].Trim();
                var first = heading.Split(' ', 2)[0];
                lines = null;
                if (TryVersion(first, out var version))
                {
                    lines = [];
                    releases.Add(new Release(version, heading, lines));
                }
            }
            else if (lines is not null && line.StartsWith("- ", StringComparison.Ordinal))
            {
                lines.Add(line[2..].Trim());
            }
            else if (lines is { Count: > 0 } && line.StartsWith("  ", StringComparison.Ordinal) && line.Trim().Length > 0)
            {
                lines[^1] += " " + line.Trim();
            }
        }

        releases.Sort(static (a, b) => b.Version.CompareTo(a.Version));
        return new ChangeLog(releases);
    }

    /// <summary>The versions newer than <paramref name="lastPlayed"/> and not newer than <paramref name="current"/>, newest first.</summary>
    public IReadOnlyList<Release> Since(Version lastPlayed, Version current) =>
        [.. Releases.Where(release => release.Version > lastPlayed && release.Version <= current && release.Lines.Count > 0)];

    /// <summary>A version as the game writes it ("0.2.0"); false for anything else.</summary>
    public static bool TryVersion(string? text, out Version version)
    {
        if (Version.TryParse(text, out var parsed) && parsed.Major >= 0)
        {
            version = new Version(parsed.Major, parsed.Minor, Math.Max(0, parsed.Build));
            return true;
        }

        version = new Version(0, 0, 0);
        return false;
    }
}
