using System.Numerics;
using System.Text;
using BusyStops.Game.Host;
using BusyStops.Game.UI.Widgets;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// The fonts text is drawn with, found through <see cref="FontLocator"/>: a sans-serif (regular and bold)
/// loaded once at 64 px with bilinear filtering, the Chinese fonts when the language needs them, raylib's
/// own font last. A text is drawn glyph by glyph from the first font of its chain that has the glyph
/// (<see cref="FontChain"/>): the Latin font first, then each Chinese font for the characters the fonts
/// before it lack. Also measures text for layout the same way, so that layout and drawing agree.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const int LoadSize = 64;
    private const float Spacing = 0f;

    private readonly FontLocator.Candidates candidates;
    private readonly List<Face> regularChain = [];
    private readonly List<Face> boldChain = [];
    private readonly List<GlyphCoverage> regularCoverage = [];
    private readonly List<GlyphCoverage> boldCoverage = [];
    private readonly Dictionary<string, Piece[]> regularPieces = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Piece[]> boldPieces = new(ReferenceEqualityComparer.Instance);
    private readonly List<Face> owned = [];

    public FontLibrary(IGameLog log)
        : this(FontLocator.Find(), log)
    {
    }

    public FontLibrary(FontLocator.Candidates candidates, IGameLog log)
    {
        this.candidates = candidates;
        var codepoints = BaseCodepoints();
        var regular = Load(candidates.Regular, codepoints, log, "regular");
        var bold = Load(candidates.Bold, codepoints, log, "bold") ?? regular;
        Add(regular ?? Face.Default(), regularChain, regularCoverage);
        Add(bold ?? Face.Default(), boldChain, boldCoverage);
    }

    /// <summary>The bold Latin font (the icons' labels are written in it).</summary>
    public Font Bold => boldChain[0].Font;

    /// <summary>True once a Chinese font was loaded.</summary>
    public bool HasChinese { get; private set; }

    /// <summary>
    /// Loads Chinese fonts for the given characters: the first candidate for the characters it has, the
    /// next for those still missing, and so on. False (with a log line) when no installed font has any.
    /// </summary>
    public bool LoadChinese(IEnumerable<char> characters, IGameLog log)
    {
        var needed = new SortedSet<int>(characters.Select(static c => (int)c).Where(c => !FontChain.Covers(regularCoverage, c)));
        foreach (var path in candidates.Chinese)
        {
            if (needed.Count == 0)
            {
                break;
            }

            if (TryLoad(path, needed, log, "Chinese") is not { } face)
            {
                continue;
            }

            Add(face, regularChain, regularCoverage);
            Add(face, boldChain, boldCoverage);
            needed.RemoveWhere(face.Coverage.Contains);
            HasChinese = true;
        }

        if (!HasChinese)
        {
            log.Warning("No Chinese font is installed; texts are shown in English");
        }
        else if (needed.Count > 0)
        {
            log.Warning($"{needed.Count} characters of the Chinese texts are in no installed font: {string.Concat(needed.Select(char.ConvertFromUtf32))}");
        }

        regularPieces.Clear();
        boldPieces.Clear();
        return HasChinese;
    }

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var chain = bold ? boldChain : regularChain;
        var coverage = bold ? boldCoverage : regularCoverage;
        var total = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var face = chain[FontChain.FaceOf(coverage, rune.Value)];
            total += face.Advance(rune.Value) / face.Font.BaseSize;
        }

        return (total * fontSize) + (Spacing * Math.Max(0, text.Length - 1));
    }

    /// <summary>Draws a run of text with its top-left corner at the point (pixels), each part in its own font on one baseline.</summary>
    public unsafe void Draw(string text, Vector2 position, float size, bool bold, Color color)
    {
        var chain = bold ? boldChain : regularChain;
        var baseline = chain[0].Baseline;
        foreach (var piece in PiecesOf(text, bold))
        {
            var face = chain[piece.Face];
            var at = position + new Vector2(piece.Offset * size, (baseline - face.Baseline) * size);
            fixed (byte* p = piece.Utf8)
            {
                Raylib.DrawTextEx(face.Font, (sbyte*)p, at, size, Spacing, color);
            }
        }
    }

    public void Dispose()
    {
        foreach (var face in owned)
        {
            Raylib.UnloadFont(face.Font);
        }

        owned.Clear();
    }

    private static void Add(Face face, List<Face> chain, List<GlyphCoverage> coverage)
    {
        chain.Add(face);
        coverage.Add(face.Coverage);
    }

    /// <summary>The parts of a text by font, with their offsets in units of the font size; kept per text (runs are kept strings).</summary>
    private Piece[] PiecesOf(string text, bool bold)
    {
        var cache = bold ? boldPieces : regularPieces;
        if (cache.TryGetValue(text, out var pieces))
        {
            return pieces;
        }

        // A flood of one-off strings resets the cache.
        if (cache.Count > 4096)
        {
            cache.Clear();
        }

        var runs = FontChain.Split(text, bold ? boldCoverage : regularCoverage);
        pieces = new Piece[runs.Count];
        var offset = 0f;
        for (var i = 0; i < runs.Count; i++)
        {
            var part = text.AsSpan(runs[i].Start, runs[i].Length);
            var bytes = new byte[Encoding.UTF8.GetByteCount(part) + 1];
            Encoding.UTF8.GetBytes(part, bytes);
            pieces[i] = new Piece(runs[i].Face, bytes, offset);
            offset += Width(part, 1f, bold);
        }

        cache[text] = pieces;
        return pieces;
    }

    private Face? Load(IReadOnlyList<string> paths, int[] wanted, IGameLog log, string kind)
    {
        foreach (var path in paths)
        {
            if (TryLoad(path, wanted, log, kind) is { } face)
            {
                return face;
            }
        }

        log.Warning($"No system font found for {kind} text; using raylib's built-in font");
        return null;
    }

    /// <summary>Loads the characters of <paramref name="wanted"/> that the font file has; null (with a log line when it is broken) when it has none.</summary>
    private Face? TryLoad(string path, IEnumerable<int> wanted, IGameLog log, string kind)
    {
        try
        {
            var bytes = TtcFace.FirstFace(File.ReadAllBytes(path));
            var file = FontFile.Read(bytes);
            var codepoints = wanted.Where(file.Coverage.Contains).ToArray();
            if (codepoints.Length == 0)
            {
                return null;
            }

            var font = Raylib.LoadFontFromMemory(".ttf", bytes, LoadSize, codepoints, codepoints.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                log.Warning($"Font ({kind}) {path} cannot be loaded");
                return null;
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            log.Info($"Font ({kind}) {path} ({codepoints.Length} characters)");
            var face = new Face(font, GlyphCoverage.Of(codepoints), file.Baseline);
            owned.Add(face);
            return face;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"Font ({kind}) {path} cannot be read: {e.Message}");
            return null;
        }
    }

    private static int[] BaseCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2022, 0x2212, 0x00D7, 0x2191, 0x2192]);
        return [.. list.Distinct()];
    }

    /// <summary>Characters of a text drawn by one face of the chain, <see cref="Offset"/> font sizes from the text's start.</summary>
    private readonly record struct Piece(int Face, byte[] Utf8, float Offset);

    /// <summary>A loaded font, the characters it was loaded with and its baseline.</summary>
    private sealed class Face(Font font, GlyphCoverage coverage, float baseline)
    {
        private readonly Dictionary<int, float> advances = [];

        public Font Font { get; } = font;

        public GlyphCoverage Coverage { get; } = coverage;

        public float Baseline { get; } = baseline;

        /// <summary>Raylib's own font, which has the printable ASCII characters.</summary>
        public static Face Default() => new(Raylib.GetFontDefault(), GlyphCoverage.Of(Enumerable.Range(32, 95)), 0.8f);

        public unsafe float Advance(int codepoint)
        {
            if (!advances.TryGetValue(codepoint, out var advance))
            {
                var index = Raylib.GetGlyphIndex(Font, codepoint);
                var glyph = Font.Glyphs[index];
                advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
                advances[codepoint] = advance;
            }

            return advance;
        }
    }
}
