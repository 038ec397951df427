/*
 * Checks how FontChain splits a text into runs by font, and how FontFile reads from a font's bytes
 * the glyph coverage that the split depends on. The split tests use hand-made GlyphCoverage sets,
 * so they need no font file. The reading tests build small big-endian fonts in memory: Format4 or
 * Format12 makes a character map, Font wraps it with line metrics, and FontFile.Read parses the
 * result. The last test joins both halves, reading installed fonts and the game's language table
 * from disk, so what it covers depends on the machine.
 */
using System.Buffers.Binary;
using System.Text;
using BusyStops.Desktop.Rendering;

namespace BusyStops.Desktop.Tests.Rendering;

/// <summary>
/// Text is drawn glyph by glyph from the first font that has the glyph: a Chinese font without digits
/// (as Droid Sans Fallback is) loses none of them, because they come from the Latin font.
/// </summary>
public sealed class FontChainTests
{
    // The Latin font: printable ASCII. The Chinese font: the Chinese characters and full-width marks of
    // the tests, and no digits or Latin letters at all.
    private static readonly GlyphCoverage Latin = GlyphCoverage.Of(Enumerable.Range(32, 95));
    /// <summary>
    /// The full-width comma and exclamation mark belong to this set, so in the cases below "！"
    /// stays with the Chinese font while the space, which only Latin has, goes to font 0.
    /// </summary>
    private static readonly GlyphCoverage ChineseWithoutDigits = GlyphCoverage.Of("车站你离开了秒经理们赚到，！".Select(static c => (int)c));

    [Theory]
    [InlineData("车站 14", new[] { "车站|1", " 14|0" })]
    [InlineData("你离开了 5秒", new[] { "你离开了|1", " 5|0", "秒|1" })]
    [InlineData("Lv12", new[] { "Lv12|0" })]
    [InlineData("经理们赚到了 1.2K！", new[] { "经理们赚到了|1", " 1.2K|0", "！|1" })]
    public void A_chinese_text_with_digits_keeps_every_character(string text, string[] expected)
    {
        // A font's index in this array is the Face number of its runs: 0 is Latin, 1 is Chinese.
        // Swapping the two would break the expected strings.
        GlyphCoverage[] chain = [Latin, ChineseWithoutDigits];

        var runs = new List<FontChain.Run>();
        FontChain.Split(text, chain, runs);

        Assert.Equal(expected, runs.Select(r => text.Substring(r.Start, r.Length) + "|" + r.Face));
        // The pieces joined in order must give the text back, which catches a gap, an overlap or a
        // swapped run even if an expected row were wrong.
        Assert.Equal(text, string.Concat(runs.Select(r => text.Substring(r.Start, r.Length))));
        // FaceOf is asked separately from Split, because it answers with the first font even for a
        // character that no font has; Contains proves that the chosen font really has the glyph.
        foreach (var rune in text.EnumerateRunes())
        {
            Assert.True(chain[FontChain.FaceOf(chain, rune.Value)].Contains(rune.Value), rune + " is drawn by a font without it");
        }
    }

    [Fact]
    public void A_character_no_font_has_goes_to_the_first_font_and_a_pair_of_surrogates_stays_whole()
    {
        // Latin ends at 126, so U+00E9 is in neither font and must fall back to font 0.
        GlyphCoverage[] chain = [Latin, GlyphCoverage.Of([0x20BB7])];
        const string text = "a\U00020BB7\u00E9";

        var runs = new List<FontChain.Run>();
        FontChain.Split(text, chain, runs);

        // Run holds start, length and face, counted in UTF-16 units: "a" is (0, 1), the surrogate
        // pair is (1, 2), and so the last letter starts at 3, not 2.
        Assert.Equal([new FontChain.Run(0, 1, 0), new FontChain.Run(1, 2, 1), new FontChain.Run(3, 1, 0)], runs);
    }

    [Fact]
    public void The_character_map_of_a_font_file_says_which_glyphs_it_has()
    {
        // Format 4: ASCII letters and the two characters of "车站", no digits; a baseline at 880 of 880 + 120.
        var font = Font(Format4((0x41, 0x5A), (0x61, 0x7A), (0x7AD9, 0x7AD9), (0x8F66, 0x8F66)), ascent: 880, descent: -120);

        var file = FontFile.Read(font);

        Assert.True(file.Coverage.Contains('A') && file.Coverage.Contains('z') && file.Coverage.Contains('车') && file.Coverage.Contains('站'));
        // '@' is 0x40, one before the first range, so this also catches a start that is read one
        // too low.
        Assert.False(file.Coverage.Contains('1') || file.Coverage.Contains('@') || file.Coverage.Contains('你'));
        // The baseline is the ascent as a share of the line height: 880 / (880 + 120) = 0.88. The
        // descent is stored as a negative number.
        Assert.Equal(0.88f, file.Baseline, 3);
    }

    [Fact]
    public void A_full_range_map_is_read_past_the_basic_plane()
    {
        // Code points above 0xFFFF do not fit the 16-bit fields of format 4, hence the 32-bit
        // groups of format 12.
        var font = Font(Format12((0x20, 0x7E), (0x20000, 0x2A6DF)), ascent: 800, descent: -200);

        var file = FontFile.Read(font);

        Assert.True(file.Coverage.Contains('5') && file.Coverage.Contains(0x20BB7));
        // Both are one step outside a group, 0x1F before the first and 0x2A6E0 after the last, so
        // the ends are held to be inclusive.
        Assert.False(file.Coverage.Contains(0x1F) || file.Coverage.Contains(0x2A6E0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(40)]
    public void A_file_without_a_readable_character_map_is_refused(int length)
    {
        // The whole font is 124 bytes and its directory takes the first 44, so the cuts leave
        // nothing, the header alone, or a complete cmap record whose table at byte 44 is gone.
        var font = Font(Format4((0x41, 0x5A)), 800, -200);
        Array.Resize(ref font, Math.Min(length, font.Length));

        Assert.Throws<InvalidDataException>(() => FontFile.Read(font));
    }

    /// <summary>The Chinese texts of the game, drawn with the Latin font and any one of the installed Chinese fonts, lose no character.</summary>
    [Fact]
    public void Every_character_of_the_chinese_texts_is_in_the_latin_font_or_each_installed_chinese_font()
    {
        var (regular, _) = FontLocator.Latin();
        // A machine without a Latin font fails here, while one without Chinese fonts passes, as
        // the loop below then has nothing to check.
        Assert.NotEmpty(regular);
        var latin = FontFile.Read(TtcFace.FirstFace(File.ReadAllBytes(regular[0]))).Coverage;
        var table = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "data", "refdata", "language.tsv"));
        // The first two lines are skipped and the text is taken from the second column; lines
        // without a tab are dropped, since they have no such cell.
        var chinese = table.Skip(2).Select(static line => line.Split('\t')).Where(static cells => cells.Length > 1).Select(static cells => cells[1]);
        var characters = string.Concat(chinese).EnumerateRunes().Select(static r => r.Value).Distinct().ToList();

        foreach (var path in FontLocator.Chinese())
        {
            var face = FontFile.Read(TtcFace.FirstFace(File.ReadAllBytes(path))).Coverage;
            // A font without this common character is not judged as a Chinese font.
            if (!face.Contains('车'))
            {
                continue;
            }

            GlyphCoverage[] chain = [latin, face];
            var lost = characters.Where(c => !FontChain.Covers(chain, c)).Select(char.ConvertFromUtf32);
            Assert.True(!lost.Any(), path + " and the Latin font lack " + string.Concat(lost));
        }
    }

    /// <summary>
    /// Builds a format 4 map: 14 bytes of header, then the end codes, a 2-byte pad, the start
    /// codes, the deltas and the range offsets, with 2 bytes per segment in each array, hence 16 +
    /// 8 per segment. Ranges must be given in ascending order and must not overlap, as readers
    /// search the end codes in order.
    /// </summary>
    private static byte[] Format4(params (int Start, int End)[] ranges)
    {
        // The format requires a closing segment at 0xFFFF; its delta of 1 wraps that code to glyph
        // 0, the missing glyph.
        var segments = ranges.Append((0xFFFF, 0xFFFF)).ToArray();
        var table = new byte[16 + (segments.Length * 8)];
        BinaryPrimitives.WriteUInt16BigEndian(table, 4);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(2), (ushort)table.Length);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(6), (ushort)(segments.Length * 2));
        var glyph = 1;
        for (var s = 0; s < segments.Length; s++)
        {
            var (start, end) = segments[s];
            BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(14 + (s * 2)), (ushort)end);
            BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(16 + (segments.Length * 2) + (s * 2)), (ushort)start);
            // Glyph = code + delta modulo 65536, as the range offsets stay zero. For 0x8F66 as
            // glyph 54 the delta is 54 - 36710 = -36656, which the cast wraps to 28880; 36710 +
            // 28880 - 65536 gives 54 again.
            BinaryPrimitives.WriteInt16BigEndian(table.AsSpan(16 + (segments.Length * 4) + (s * 2)), (short)(s == segments.Length - 1 ? 1 : glyph - start));
            glyph += end - start + 1;
        }

        return table;
    }

    /// <summary>
    /// Builds a format 12 map: a 16-byte header, then 12 bytes per group for the first code, last
    /// code and first glyph. Unlike format 4 it needs no closing group.
    /// </summary>
    private static byte[] Format12(params (int Start, int End)[] groups)
    {
        var table = new byte[16 + (groups.Length * 12)];
        BinaryPrimitives.WriteUInt16BigEndian(table, 12);
        BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(4), (uint)table.Length);
        BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(12), (uint)groups.Length);
        var glyph = 1u;
        for (var g = 0; g < groups.Length; g++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(16 + (g * 12)), (uint)groups[g].Start);
            BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(20 + (g * 12)), (uint)groups[g].End);
            BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(24 + (g * 12)), glyph);
            glyph += (uint)(groups[g].End - groups[g].Start + 1);
        }

        return table;
    }

    /// <summary>A font file of two tables: a character map with one Unicode subtable, and the line metrics.</summary>
    private static byte[] Font(byte[] subtable, short ascent, short descent)
    {
        var cmap = new byte[12 + subtable.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        // Under platform 3 (Windows), encoding 10 marks a full-range map and 1 a map of the basic
        // plane, so the encoding follows the subtable's own format number.
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), (ushort)(BinaryPrimitives.ReadUInt16BigEndian(subtable) == 12 ? 10 : 1));
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        subtable.CopyTo(cmap, 12);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascent);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descent);

        var tables = new (string Tag, byte[] Data)[] { ("cmap", cmap), ("hhea", hhea) };
        // Room for the header and the directory is reserved first, so that font.Count is already
        // the final offset of the next table: 44 for cmap when there are two tables.
        var font = new List<byte>(new byte[12 + (tables.Length * 16)]);
        var header = new byte[12];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            var record = new byte[16];
            Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(record, 0);
            // Must be read before the data is appended, or the record would point past its table.
            BinaryPrimitives.WriteUInt32BigEndian(record.AsSpan(8), (uint)font.Count);
            BinaryPrimitives.WriteUInt32BigEndian(record.AsSpan(12), (uint)tables[i].Data.Length);
            font.AddRange(tables[i].Data);
            for (var b = 0; b < 16; b++)
            {
                font[12 + (i * 16) + b] = record[b];
            }
        }

        for (var b = 0; b < 12; b++)
        {
            font[b] = header[b];
        }

        return [.. font];
    }
}
