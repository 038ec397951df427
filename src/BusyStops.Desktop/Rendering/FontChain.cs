namespace BusyStops.Desktop.Rendering;

/// <summary>
/// Which font draws each character of a text: the first of a chain of fonts whose character map has it,
/// so the digits and Latin letters inside a Chinese text come from the Latin font, and a Chinese font
/// without digits loses none of them. A character no font has goes to the first font.
/// </summary>
internal static class FontChain
{
    /// <summary>The face (index into <paramref name="faces"/>) that draws a character.</summary>
    public static int FaceOf(IReadOnlyList<GlyphCoverage> faces, int codepoint)
    {
        for (var i = 0; i < faces.Count; i++)
        {
            if (faces[i].Contains(codepoint))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>True when some face of the chain has the character.</summary>
    public static bool Covers(IReadOnlyList<GlyphCoverage> faces, int codepoint)
    {
        foreach (var face in faces)
        {
            if (face.Contains(codepoint))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Splits a text into runs of consecutive characters drawn by one face, in order (positions in UTF-16
    /// units), into <paramref name="runs"/>, which it clears first: a list kept by the caller, so drawing
    /// a text makes no garbage.
    /// </summary>
    public static void Split(ReadOnlySpan<char> text, IReadOnlyList<GlyphCoverage> faces, List<Run> runs)
    {
        runs.Clear();
        var start = 0;
        var face = -1;
        var at = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var own = FaceOf(faces, rune.Value);
            if (own != face)
            {
                if (face >= 0)
                {
                    runs.Add(new Run(start, at - start, face));
                }

                start = at;
                face = own;
            }

            at += rune.Utf16SequenceLength;
        }

        if (face >= 0)
        {
            runs.Add(new Run(start, at - start, face));
        }
    }

    /// <summary>Characters of a text (UTF-16 positions <see cref="Start"/> on, <see cref="Length"/> long) drawn by one face.</summary>
    public readonly record struct Run(int Start, int Length, int Face);
}
