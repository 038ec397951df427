using System.Buffers.Binary;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// What a font file says about itself before it is loaded: which characters it has a glyph for (its
/// character map) and where its baseline lies. A font that lacks a character draws nothing for it, so
/// the text drawing asks this before choosing the font of each character.
/// </summary>
internal sealed class FontFile
{
    private FontFile(GlyphCoverage coverage, float baseline)
    {
        Coverage = coverage;
        Baseline = baseline;
    }

    /// <summary>The characters the font has a glyph for.</summary>
    public GlyphCoverage Coverage { get; }

    /// <summary>The baseline's depth below the top of a line, as a share of the font's size (ascent over ascent minus descent).</summary>
    public float Baseline { get; }

    /// <summary>Reads a plain font file (a collection's first face once <see cref="TtcFace.FirstFace"/> made it one).</summary>
    /// <exception cref="InvalidDataException">The bytes hold no readable character map.</exception>
    public static FontFile Read(byte[] font)
    {
        var cmap = Table(font, "cmap") ?? throw new InvalidDataException("the font has no character map");
        var baseline = 0.8f;
        if (Table(font, "hhea") is { Length: >= 8 } hhea)
        {
            var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea.Span[4..]);
            var descent = BinaryPrimitives.ReadInt16BigEndian(hhea.Span[6..]);
            if (ascent > 0 && ascent - descent > 0)
            {
                baseline = ascent / (float)(ascent - descent);
            }
        }

        return new FontFile(ReadCmap(cmap.Span), baseline);
    }

    private static ReadOnlyMemory<byte>? Table(byte[] font, string tag)
    {
        if (font.Length < 12)
        {
            return null;
        }

        var wanted = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            if (record + 16 > font.Length)
            {
                return null;
            }

            if (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record)) != wanted)
            {
                continue;
            }

            var offset = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            var length = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12));
            return offset + (ulong)length <= (ulong)font.Length ? font.AsMemory((int)offset, (int)length) : null;
        }

        return null;
    }

    /// <summary>The Unicode subtable of the map: the full-range one (format 12) when there is one, else the basic one (format 4).</summary>
    private static GlyphCoverage ReadCmap(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
        {
            throw new InvalidDataException("the character map is cut short");
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count && 4 + (i * 8) + 8 <= cmap.Length; i++)
        {
            var platform = BinaryPrimitives.ReadUInt16BigEndian(cmap[(4 + (i * 8))..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap[(6 + (i * 8))..]);
            var offset = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(cmap[(8 + (i * 8))..]));
            if (offset + 2 > cmap.Length)
            {
                continue;
            }

            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            var rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("the character map has no Unicode table");
        }

        return bestRank == 2 ? Format12(cmap[best..]) : Format4(cmap[best..]);
    }

    private static GlyphCoverage Format4(ReadOnlySpan<byte> table)
    {
        if (table.Length < 14)
        {
            throw new InvalidDataException("the character map's table is cut short");
        }

        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        if (rangeOffsets + (segments * 2) > table.Length)
        {
            throw new InvalidDataException("the character map's segments are cut short");
        }

        var coverage = new GlyphCoverage.Builder();
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + (s * 2))..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(table[(deltas + (s * 2))..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[(rangeOffsets + (s * 2))..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the segment's own entry in the offsets array.
                    var at = rangeOffsets + (s * 2) + rangeOffset + ((c - start) * 2);
                    if (at + 2 > table.Length)
                    {
                        break;
                    }

                    glyph = BinaryPrimitives.ReadUInt16BigEndian(table[at..]);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    coverage.Add(c);
                }
            }
        }

        return coverage.Build();
    }

    private static GlyphCoverage Format12(ReadOnlySpan<byte> table)
    {
        if (table.Length < 16)
        {
            throw new InvalidDataException("the character map's table is cut short");
        }

        var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        var coverage = new GlyphCoverage.Builder();
        for (var g = 0L; g < groups && 16 + (g * 12) + 12 <= table.Length; g++)
        {
            var at = (int)(16 + (g * 12));
            var start = BinaryPrimitives.ReadUInt32BigEndian(table[at..]);
            var end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(table[(at + 4)..]), 0x10FFFFu);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(table[(at + 8)..]);

            // Only the first character of a group can map to the missing glyph.
            if (glyph == 0)
            {
                start++;
            }

            if (start <= end)
            {
                coverage.AddRange((int)start, (int)end);
            }
        }

        return coverage.Build();
    }
}
