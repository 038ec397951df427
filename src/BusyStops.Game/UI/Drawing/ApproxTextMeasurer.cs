namespace BusyStops.Game.UI.Drawing;

/// <summary>
/// Widths close to a sans-serif font's, for headless runs where no font is loaded: narrow, normal and
/// wide letters, digits and full-width (Chinese) characters.
/// </summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public static readonly ApproxTextMeasurer Shared = new();

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var em = 0f;
        foreach (var c in text)
        {
            em += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or 't' or 'f' or 'I' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.3f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= '0' and <= '9' => 0.64f,
                >= 'A' and <= 'Z' => 0.7f,
                >= '\u2E80' => 1f,
                _ => 0.6f,
            };
        }

        return em * fontSize * (bold ? 1.06f : 1f);
    }
}
