using BusyStops.Desktop.Rendering;
using Raylib_cs;

namespace BusyStops.Desktop.Tests.Rendering;

/// <summary>
/// Fonts rasterised on a worker while the window opens must be the fonts raylib itself loads: the same
/// glyphs, in the same places of the atlas, with the same pictures (labels are drawn from these).
/// Needs no window: raylib loads a font's data without one.
/// </summary>
public sealed class RasterisedFontTests
{
    private static readonly int[] Latin = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 96), 0x2026, 0x20AC, 0x2191, 0xE000];

    [SkippableTheory]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "")]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "")]
    [InlineData("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", "巴士站经理乘客升级")]
    public unsafe void A_font_rasterised_ahead_is_the_font_raylib_loads(string path, string chinese)
    {
        Skip.IfNot(File.Exists(path), path + " is not installed");
        var bytes = File.ReadAllBytes(path);
        if (path.EndsWith(".ttc", StringComparison.Ordinal))
        {
            bytes = TtcFace.FirstFace(bytes);
        }

        int[] codepoints = [.. Latin, .. chinese.Select(c => (int)c)];
        var loaded = Raylib.LoadFontFromMemory(".ttf", bytes, FontLibrary.LoadSize, codepoints, codepoints.Length);
        var ahead = RasterisedFont.Rasterise(path, bytes, FontLibrary.LoadSize, codepoints)!;
        try
        {
            Assert.Equal(loaded.GlyphCount, ahead.Codepoints.Length);
            for (var i = 0; i < codepoints.Length; i++)
            {
                var (mine, theirs) = (ahead.Glyphs[i], loaded.Glyphs[i]);
                Assert.Equal(loaded.Recs[i], ahead.Recs[i]);
                Assert.Equal((theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX), (mine.Value, mine.OffsetX, mine.OffsetY, mine.AdvanceX));
                Assert.Equal((theirs.Image.Width, theirs.Image.Height, theirs.Image.Format), (mine.Image.Width, mine.Image.Height, mine.Image.Format));
                var size = theirs.Image.Width * theirs.Image.Height * 2;
                Assert.True(
                    new ReadOnlySpan<byte>(theirs.Image.Data, size).SequenceEqual(new ReadOnlySpan<byte>(mine.Image.Data, size)),
                    $"the picture of U+{codepoints[i]:X4} differs");
            }
        }
        finally
        {
            ahead.Discard();
            Raylib.UnloadFont(loaded);
        }
    }
}
