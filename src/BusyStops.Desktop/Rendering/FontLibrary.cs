using System.Numerics;
using BusyStops.Game.Host;
using BusyStops.Game.UI.Drawing;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// The fonts text is drawn with, found through <see cref="FontLocator"/>: a sans-serif (regular and bold)
/// at 64 px with bilinear filtering, the Chinese fonts when the language needs them, raylib's own font
/// last. A text is drawn glyph by glyph from the first font of its chain that has the glyph
/// (<see cref="FontChain"/>): the Latin font first, then each Chinese font for the characters the fonts
/// before it lack. Also measures text for layout the same way, so that layout and drawing agree.
/// The fonts' glyphs and atlases are rasterised on workers from the process's start
/// (<see cref="PrepareAhead"/>); the window's thread only uploads them.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const int LoadSize = 64;
    /// <summary>
    /// Passed to DrawTextEx and added in Width, so that measured and drawn widths stay equal.
    /// </summary>
    private const float Spacing = 0f;

    // The fonts rasterised on workers from the process's start; the first library made takes them.
    private static readonly System.Collections.Concurrent.ConcurrentQueue<string> AheadWarnings = new();
    private static Task<Prepared>? ahead;
    private static int preparing;

    private readonly Prepared? prepared;
    private readonly List<Face> regularChain = [];
    private readonly List<Face> boldChain = [];
    private readonly List<GlyphCoverage> regularCoverage = [];
    private readonly List<GlyphCoverage> boldCoverage = [];

    // The parts of the text being drawn by font, made again for each text drawn into the same list.
    private readonly List<FontChain.Run> runs = [];
    private readonly List<Face> owned = [];
    private Func<IEnumerable<char>>? chineseCharacters;
    private IGameLog? chineseLog;

    public FontLibrary(IGameLog log)
    {
        prepared = TakeAhead(log);
        var (regularPaths, boldPaths) = prepared is null ? FontLocator.Latin() : default;
        var latin = BaseCodepoints();
        var regular = Upload(prepared is null ? Rasterise(regularPaths, latin, log.Warning) : prepared.Regular, log, "regular");
        var bold = Upload(prepared is null ? Rasterise(boldPaths, latin, log.Warning) : prepared.Bold, log, "bold") ?? regular;
        Add(regular ?? Face.Default(), regularChain, regularCoverage);
        Add(bold ?? Face.Default(), boldChain, boldCoverage);
    }

    /// <summary>The bold Latin font (the icons' labels are written in it).</summary>
    public Font Bold => boldChain[0].Font;

    /// <summary>True once a Chinese font was loaded.</summary>
    public bool HasChinese { get; private set; }

    /// <summary>True when a Chinese font is installed (nothing is loaded to find out).</summary>
    public static bool ChineseInstalled => FontLocator.AnyChinese();

    /// <summary>
    /// Loads the Chinese fonts the first time a text with Chinese characters is measured or drawn (a player
    /// who chooses Chinese, the language button's own "中文"), for the characters <paramref name="characters"/> gives.
    /// </summary>
    public void LoadChineseWhenNeeded(Func<IEnumerable<char>> characters, IGameLog log)
    {
        chineseCharacters = characters;
        chineseLog = log;
    }

    /// <summary>
    /// Starts finding the fonts and rasterising the regular and bold ones, and the Chinese ones for the
    /// characters given, on workers: the part of loading a font that needs no window, done while the window
    /// opens. The first library made takes them and only uploads their atlases. Only the first call does.
    /// </summary>
    public static void PrepareAhead(Func<IEnumerable<char>>? chineseCharacters)
    {
        if (Interlocked.Exchange(ref preparing, 1) != 0)
        {
            return;
        }

        ahead = Task.Run(() =>
        {
            var chinese = chineseCharacters is null ? null : Task.Run(() => RasteriseChinese(FontLocator.Chinese(), Needed(chineseCharacters()), AheadWarnings.Enqueue));
            var (regularPaths, boldPaths) = FontLocator.Latin();
            var latin = BaseCodepoints();
            var regular = Task.Run(() => Rasterise(regularPaths, latin, AheadWarnings.Enqueue));
            var bold = Rasterise(boldPaths, latin, AheadWarnings.Enqueue);
            return new Prepared(regular.Result, bold, chinese?.Result);
        });
    }

    /// <summary>
    /// Loads Chinese fonts for the given characters: the first candidate for the characters it has, the
    /// next for those still missing, and so on. False (with a log line) when no installed font has any.
    /// </summary>
    public bool LoadChinese(IEnumerable<char> characters, IGameLog log)
    {
        var needed = Needed(characters);
        var faces = prepared?.Chinese is { } ready && ready.Needed.SetEquals(needed) ? ready : RasteriseChinese(FontLocator.Chinese(), needed, log.Warning);
        if (prepared?.Chinese is { } unused && !ReferenceEquals(unused, faces))
        {
            unused.Discard();
        }

        foreach (var font in faces.Fonts)
        {
            if (Upload(font, log, "Chinese") is { } face)
            {
                Add(face, regularChain, regularCoverage);
                Add(face, boldChain, boldCoverage);
                HasChinese = true;
            }
        }

        if (!HasChinese)
        {
            log.Warning("No Chinese font is installed; texts are shown in English");
        }
        else if (faces.Missing.Count > 0)
        {
            log.Warning($"{faces.Missing.Count} characters of the Chinese texts are in no installed font: {string.Concat(faces.Missing.Select(char.ConvertFromUtf32))}");
        }

        return HasChinese;
    }

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        EnsureChinese(text);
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

    /// <summary>
    /// Sends a run of text, its top-left corner at the point (units of the batch's space), into the batch glyph
    /// by glyph, each part in its own font on one baseline.
    /// </summary>
    public void Draw(QuadBatch batch, string text, Vector2 position, float size, bool bold, Color color)
    {
        EnsureChinese(text);
        var chain = bold ? boldChain : regularChain;
        var baseline = chain[0].Baseline;
        FontChain.Split(text, bold ? boldCoverage : regularCoverage, runs);
        var offset = 0f;
        foreach (var run in runs)
        {
            var face = chain[run.Face];
            var at = position + new Vector2(offset * size, (baseline - face.Baseline) * size);
            offset += face.Draw(batch, text.AsSpan(run.Start, run.Length), at, size, color);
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

    /// <summary>The Chinese fonts waiting for the first Chinese text are loaded when this one has any.</summary>
    private void EnsureChinese(ReadOnlySpan<char> text)
    {
        if (chineseCharacters is not { } characters || !HasWide(text))
        {
            return;
        }

        chineseCharacters = null;
        LoadChinese(characters(), chineseLog!);
    }

    private static bool HasWide(ReadOnlySpan<char> text)
    {
        foreach (var ch in text)
        {
            // FrameRenderer filters the characters it passes to LoadChinese by this same
            // threshold; keep the two in step.
            if (ch >= '\u2E80')
            {
                return true;
            }
        }

        return false;
    }

    private static void Add(Face face, List<Face> chain, List<GlyphCoverage> coverage)
    {
        chain.Add(face);
        coverage.Add(face.Coverage);
    }

    /// <summary>The fonts rasterised ahead, once (a later library loads its own); null when none were.</summary>
    private static Prepared? TakeAhead(IGameLog log)
    {
        var task = Interlocked.Exchange(ref ahead, null);
        if (task is null)
        {
            return null;
        }

        var result = task.GetAwaiter().GetResult();
        while (AheadWarnings.TryDequeue(out var warning))
        {
            log.Warning(warning);
        }

        return result;
    }

    /// <summary>On the window's thread: the font's atlas uploaded, as a face of the chain; null (with a log line) when there is none.</summary>
    private Face? Upload(RasterisedFace? rasterised, IGameLog log, string kind)
    {
        if (rasterised is null)
        {
            log.Warning($"No system font found for {kind} text; using raylib's built-in font");
            return null;
        }

        var font = rasterised.Font.Upload();
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            log.Warning($"Font ({kind}) {rasterised.Font.Path} cannot be uploaded");
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        log.Info($"Font ({kind}) {rasterised.Font.Path} ({font.GlyphCount} characters)");
        var face = new Face(font, rasterised.Coverage, rasterised.Baseline);
        owned.Add(face);
        return face;
    }

    /// <summary>The first of the font files that has any of <paramref name="wanted"/>, rasterised for those it has; null when none does.</summary>
    private static RasterisedFace? Rasterise(IEnumerable<string> paths, IEnumerable<int> wanted, Action<string> warn)
    {
        foreach (var path in paths)
        {
            if (Rasterise(path, wanted, warn) is { } face)
            {
                return face;
            }
        }

        return null;
    }

    private static RasterisedFace? Rasterise(string path, IEnumerable<int> wanted, Action<string> warn)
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

            if (RasterisedFont.Rasterise(path, bytes, LoadSize, codepoints) is not { } font)
            {
                warn($"The font {path} cannot be read");
                return null;
            }

            return new RasterisedFace(font, GlyphCoverage.Of(codepoints), file.Baseline);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            warn($"The font {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Each Chinese candidate in turn, rasterised for the characters the ones before it lack, until none is missing.</summary>
    private static ChineseFaces RasteriseChinese(IEnumerable<string> paths, SortedSet<int> needed, Action<string> warn)
    {
        var missing = new SortedSet<int>(needed);
        var fonts = new List<RasterisedFace>();
        foreach (var path in paths)
        {
            if (missing.Count == 0)
            {
                break;
            }

            if (Rasterise(path, missing, warn) is { } face)
            {
                fonts.Add(face);
                missing.RemoveWhere(face.Coverage.Contains);
            }
        }

        return new ChineseFaces(needed, fonts, missing);
    }

    private static SortedSet<int> Needed(IEnumerable<char> characters) => new(characters.Select(static c => (int)c));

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
        // 0x00D7 is already in the Latin-1 range above, so the 204 entries come down to 203.
        return [.. list.Distinct()];
    }

    /// <summary>A font rasterised for the characters it has, with them and its baseline.</summary>
    private sealed record RasterisedFace(RasterisedFont Font, GlyphCoverage Coverage, float Baseline);

    /// <summary>The Chinese fonts rasterised for a set of characters, and the characters none of them has.</summary>
    private sealed record ChineseFaces(SortedSet<int> Needed, List<RasterisedFace> Fonts, SortedSet<int> Missing)
    {
        public void Discard()
        {
            foreach (var face in Fonts)
            {
                face.Font.Discard();
            }
        }
    }

    /// <summary>What the workers made: the fonts rasterised.</summary>
    private sealed record Prepared(RasterisedFace? Regular, RasterisedFace? Bold, ChineseFaces? Chinese);

    /// <summary>A loaded font, the characters it was loaded with and its baseline.</summary>
    private sealed unsafe class Face(Font font, GlyphCoverage coverage, float baseline)
    {
        /// <summary>Pixels between the lines of a run that holds a line break, as raylib lays text out.</summary>
        private const float LineSpacing = 2f;

        private readonly Dictionary<int, float> advances = [];

        // Where each character's glyph is, found once: raylib looks it up glyph by glyph through the whole
        // font, thousands of glyphs for a Chinese one.
        private readonly Dictionary<int, int> indexes = [];

        public Font Font { get; } = font;

        public GlyphCoverage Coverage { get; } = coverage;

        public float Baseline { get; } = baseline;

        /// <summary>Raylib's own font, which has the printable ASCII characters.</summary>
        public static Face Default() => new(Raylib.GetFontDefault(), GlyphCoverage.Of(Enumerable.Range(32, 95)), 0.8f);

        public float Advance(int codepoint)
        {
            if (!advances.TryGetValue(codepoint, out var advance))
            {
                var index = IndexOf(codepoint);
                var glyph = Font.Glyphs[index];
                advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
                advances[codepoint] = advance;
            }

            return advance;
        }

        /// <summary>
        /// As raylib lays a run out: each glyph at its offset, then on by its advance; a line break starts a
        /// new line. Returns how far the last line reached, in font sizes.
        /// </summary>
        public float Draw(QuadBatch batch, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
        {
            var scale = size / Font.BaseSize;
            var padding = Font.GlyphPadding;
            var texel = new Vector2(1f / Font.Texture.Width, 1f / Font.Texture.Height);
            var x = 0f;
            var y = 0f;
            foreach (var rune in text.EnumerateRunes())
            {
                var code = rune.Value;
                if (code == '\n')
                {
                    y += size + LineSpacing;
                    x = 0f;
                    continue;
                }

                var index = IndexOf(code);
                var glyph = Font.Glyphs[index];
                var rec = Font.Recs[index];
                if (code != ' ' && code != '\t')
                {
                    var dest = new Rectangle(position.X + x + ((glyph.OffsetX - padding) * scale), position.Y + y + ((glyph.OffsetY - padding) * scale),
                        (rec.Width + (2 * padding)) * scale, (rec.Height + (2 * padding)) * scale);
                    var source = new Rectangle((rec.X - padding) * texel.X, (rec.Y - padding) * texel.Y, (rec.Width + (2 * padding)) * texel.X, (rec.Height + (2 * padding)) * texel.Y);
                    batch.Rect(Font.Texture.Id, dest, source, color);
                }

                x += ((glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale) + Spacing;
            }

            return size > 0 ? x / size : 0f;
        }

        /// <summary>The glyph of a character; one the font lacks takes its '?', as raylib does.</summary>
        private int IndexOf(int codepoint)
        {
            if (!indexes.TryGetValue(codepoint, out var index))
            {
                index = Search(codepoint);
                indexes[codepoint] = index;
            }

            return index;
        }

        private int Search(int codepoint)
        {
            var fallback = 0;
            for (var i = 0; i < Font.GlyphCount; i++)
            {
                if (Font.Glyphs[i].Value == codepoint)
                {
                    return i;
                }

                if (Font.Glyphs[i].Value == '?')
                {
                    fallback = i;
                }
            }

            return fallback;
        }
    }
}
