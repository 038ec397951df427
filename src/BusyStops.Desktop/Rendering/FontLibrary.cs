using System.Numerics;
using System.Text;
using BusyStops.Game.Host;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// The fonts text is drawn with: a system sans-serif found at start (regular and bold), loaded once at
/// 64 px with bilinear filtering, a Chinese font when the language needs one, raylib's own font last.
/// Also measures text for layout, glyph by glyph, so that layout and drawing agree.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const int LoadSize = 64;
    private const float Spacing = 0f;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf", "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf", "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf", @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf",
    ];

    private static readonly string[] ChineseCandidates =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        @"C:\Windows\Fonts\msyh.ttc", @"C:\Windows\Fonts\simhei.ttf", "/System/Library/Fonts/PingFang.ttc",
    ];

    // Fonts rasterised on workers from the process's start (PrepareAhead); the first library made takes them.
    private static readonly System.Collections.Concurrent.ConcurrentQueue<string> AheadWarnings = new();
    private static Task<RasterisedFont?>? regularAhead;
    private static Task<RasterisedFont?>? boldAhead;
    private static Task<RasterisedFont?>? chineseAhead;
    private static int preparing;

    private readonly Dictionary<int, float> regularAdvance = [];
    private readonly Dictionary<int, float> boldAdvance = [];
    private readonly Dictionary<string, byte[]> utf8 = new(ReferenceEqualityComparer.Instance);
    private readonly bool ownsRegular;
    private readonly bool ownsBold;
    private Font chinese;
    private bool hasChinese;
    private Func<IEnumerable<char>>? chineseCharacters;
    private IGameLog? chineseLog;

    public FontLibrary(IGameLog log)
    {
        var codepoints = BaseCodepoints();
        (Regular, ownsRegular) = Load(RegularCandidates, codepoints, log, "regular", ref regularAhead);
        (Bold, ownsBold) = Load(BoldCandidates, codepoints, log, "bold", ref boldAhead);
        if (!ownsBold && ownsRegular)
        {
            Bold = Regular;
        }
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public bool HasChinese => hasChinese;

    /// <summary>True when a Chinese font is installed (nothing is loaded to find out).</summary>
    public static bool ChineseInstalled => ChineseCandidates.Any(File.Exists);

    /// <summary>
    /// Loads the Chinese font the first time a text with Chinese characters is measured or drawn (a player
    /// who chooses Chinese, the language button's own "中文"), for the characters <paramref name="characters"/> gives.
    /// </summary>
    public void LoadChineseWhenNeeded(Func<IEnumerable<char>> characters, IGameLog log)
    {
        chineseCharacters = characters;
        chineseLog = log;
    }

    /// <summary>
    /// Starts rasterising the regular and bold fonts, and the Chinese one for the characters given, on
    /// workers: the part of loading a font that needs no window, done while the window opens. The first
    /// library made takes them and only uploads their atlases. Only the first call does.
    /// </summary>
    public static void PrepareAhead(Func<IEnumerable<char>>? chineseCharacters)
    {
        if (Interlocked.Exchange(ref preparing, 1) != 0)
        {
            return;
        }

        var codepoints = BaseCodepoints();
        regularAhead = Task.Run(() => RasterisedFont.FirstOf(RegularCandidates, LoadSize, codepoints, AheadWarnings.Enqueue));
        boldAhead = Task.Run(() => RasterisedFont.FirstOf(BoldCandidates, LoadSize, codepoints, AheadWarnings.Enqueue));
        if (chineseCharacters is not null)
        {
            chineseAhead = Task.Run(() => RasterisedFont.FirstOf(ChineseCandidates, LoadSize, ChineseCodepoints(chineseCharacters()), AheadWarnings.Enqueue));
        }
    }

    /// <summary>Loads a Chinese font for the given characters; false (with a log line) when none is installed.</summary>
    public bool LoadChinese(IEnumerable<char> characters, IGameLog log)
    {
        if (Load(ChineseCandidates, ChineseCodepoints(characters), log, ref chineseAhead) is { } loaded)
        {
            chinese = loaded.Font;
            hasChinese = true;
            log.Info("Chinese font " + loaded.Path);
            return true;
        }

        log.Warning("No Chinese font is installed; texts are shown in English");
        return false;
    }

    public Font FontFor(bool bold, string text)
    {
        if (HasWide(text) && EnsureChinese())
        {
            return chinese;
        }

        return bold ? Bold : Regular;
    }

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var wide = HasWide(text) && EnsureChinese();
        var font = wide ? chinese : bold ? Bold : Regular;
        var cache = bold && !wide ? boldAdvance : regularAdvance;
        var total = 0f;
        foreach (var ch in text)
        {
            int code = ch;
            if (!cache.TryGetValue(wide ? -code : code, out var advance))
            {
                advance = Advance(font, code);
                cache[wide ? -code : code] = advance;
            }

            total += advance;
        }

        return (total * fontSize / font.BaseSize) + (Spacing * Math.Max(0, text.Length - 1));
    }

    /// <summary>Draws a run of text with its top-left corner at the point (pixels).</summary>
    public unsafe void Draw(string text, Vector2 position, float size, bool bold, Color color)
    {
        var font = FontFor(bold, text);
        var bytes = Utf8(text);
        fixed (byte* p = bytes)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, Spacing, color);
        }
    }

    public void Dispose()
    {
        if (ownsRegular)
        {
            Raylib.UnloadFont(Regular);
        }

        if (ownsBold && Bold.Texture.Id != Regular.Texture.Id)
        {
            Raylib.UnloadFont(Bold);
        }

        if (hasChinese)
        {
            Raylib.UnloadFont(chinese);
        }
    }

    private bool EnsureChinese()
    {
        if (!hasChinese && chineseCharacters is { } characters)
        {
            chineseCharacters = null;
            LoadChinese(characters(), chineseLog!);
        }

        return hasChinese;
    }

    private byte[] Utf8(string text)
    {
        if (!utf8.TryGetValue(text, out var bytes))
        {
            // Text runs are kept strings, so the cache holds each one once; a flood of one-off strings resets it.
            if (utf8.Count > 4096)
            {
                utf8.Clear();
            }

            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            utf8[text] = bytes;
        }

        return bytes;
    }

    private static unsafe float Advance(Font font, int codepoint)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    private static bool HasWide(ReadOnlySpan<char> text)
    {
        foreach (var ch in text)
        {
            if (ch >= '\u2E80')
            {
                return true;
            }
        }

        return false;
    }

    private static int[] ChineseCodepoints(IEnumerable<char> characters)
    {
        var set = new SortedSet<int>(BaseCodepoints());
        foreach (var ch in characters)
        {
            set.Add(ch);
        }

        return [.. set];
    }

    /// <summary>The font rasterised ahead for these code points, once (a later library loads its own); null when there is none.</summary>
    private static RasterisedFont? TakeAhead(ref Task<RasterisedFont?>? ahead, int[] codepoints, IGameLog log)
    {
        var task = Interlocked.Exchange(ref ahead, null);
        if (task is null)
        {
            return null;
        }

        var font = task.GetAwaiter().GetResult();
        while (AheadWarnings.TryDequeue(out var warning))
        {
            log.Warning(warning);
        }

        if (font is not null && !font.Codepoints.AsSpan().SequenceEqual(codepoints))
        {
            font.Discard();
            return null;
        }

        return font;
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

    private static (Font Font, bool Owned) Load(string[] candidates, int[] codepoints, IGameLog log, string kind, ref Task<RasterisedFont?>? ahead)
    {
        if (Load(candidates, codepoints, log, ref ahead) is { } loaded)
        {
            log.Info($"Font ({kind}) {loaded.Path}");
            return (loaded.Font, true);
        }

        log.Warning($"No system font found for {kind} text; using raylib's built-in font");
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>The first of the candidates that loads, rasterised ahead or now, its atlas uploaded; null when none does.</summary>
    private static (Font Font, string Path)? Load(string[] candidates, int[] codepoints, IGameLog log, ref Task<RasterisedFont?>? ahead)
    {
        var rasterised = TakeAhead(ref ahead, codepoints, log) ?? RasterisedFont.FirstOf(candidates, LoadSize, codepoints, log.Warning);
        if (rasterised is null)
        {
            return null;
        }

        var font = rasterised.Upload();
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return (font, rasterised.Path);
    }
}
