using System.Text;

namespace BusyStops.Game.RefData;

/// <summary>
/// The texts made lately (numbers, durations, the pieces a text is laid out in), each kept once: a timer
/// or a counter that shows the same text again gets the same string, so a screen whose numbers stand still
/// allocates nothing a frame. At most <see cref="Limit"/> are kept; past it the set starts afresh.
/// </summary>
public sealed class RecentTexts
{
    public const int Limit = 4096;

    [ThreadStatic]
    private static RecentTexts? current;

    private readonly HashSet<string> texts = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> byChars;

    public RecentTexts() => byChars = texts.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The texts of this thread (the game's main thread): numbers, durations and the laid-out pieces of texts.</summary>
    public static RecentTexts Current => current ??= new RecentTexts();

    public int Count => texts.Count;

    /// <summary>The string of these characters.</summary>
    public string Get(ReadOnlySpan<char> chars)
    {
        if (byChars.TryGetValue(chars, out var known))
        {
            return known;
        }

        if (texts.Count >= Limit)
        {
            texts.Clear();
        }

        var made = chars.ToString();
        texts.Add(made);
        return made;
    }

    /// <summary>The string of what the builder holds.</summary>
    public string Get(StringBuilder builder)
    {
        Span<char> chars = builder.Length <= 256 ? stackalloc char[builder.Length] : new char[builder.Length];
        builder.CopyTo(0, chars, builder.Length);
        return Get(chars);
    }
}
