using Raylib_cs;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// A font's glyphs and atlas made on the CPU exactly as raylib's own loading makes them, not yet a
/// texture: the part of loading a font that needs no window, so a worker can do it while the window
/// opens. The window's thread then only uploads the atlas (<see cref="Upload"/>).
/// </summary>
internal sealed unsafe class RasterisedFont
{
    // The padding raylib leaves around each glyph of a TrueType font's atlas (FONT_TTF_DEFAULT_CHARS_PADDING).
    private const int Padding = 4;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly Image atlas;
    private bool handedOver;

    private RasterisedFont(string path, int size, int[] codepoints, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Path = path;
        Size = size;
        Codepoints = codepoints;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    public string Path { get; }

    public int Size { get; }

    public int[] Codepoints { get; }

    /// <summary>The glyphs, each with its picture cut from the atlas, until the font is uploaded.</summary>
    internal ReadOnlySpan<GlyphInfo> Glyphs => handedOver ? [] : new(glyphs, Codepoints.Length);

    /// <summary>Where each glyph lies in the atlas, until the font is uploaded.</summary>
    internal ReadOnlySpan<Rectangle> Recs => handedOver ? [] : new(recs, Codepoints.Length);

    /// <summary>The glyphs and their atlas, as raylib's LoadFontFromMemory makes them; null when the bytes are no font.</summary>
    public static RasterisedFont? Rasterise(string path, byte[] bytes, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);

        // Each glyph keeps its picture cut from the atlas, with alpha, as raylib keeps it for drawing into images.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        return new RasterisedFont(path, size, codepoints, glyphs, recs, atlas);
    }

    /// <summary>On the window's thread: the font with its atlas as a texture. The font then owns the glyphs (UnloadFont frees them).</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(handedOver, this);
        handedOver = true;
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>Frees what was made, when it is not used after all.</summary>
    public void Discard()
    {
        if (handedOver)
        {
            return;
        }

        handedOver = true;
        Raylib.UnloadFontData(glyphs, Codepoints.Length);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
    }
}
