namespace BusyStops.Desktop.Rendering;

/// <summary>A set of characters (code points) a font has glyphs for, kept as sorted ranges.</summary>
internal sealed class GlyphCoverage
{
    private readonly (int Start, int End)[] ranges;

    private GlyphCoverage((int Start, int End)[] ranges) => this.ranges = ranges;

    /// <summary>Every character: the last font of a chain, which draws what no other has.</summary>
    public static GlyphCoverage All { get; } = new([(0, 0x10FFFF)]);

    public static GlyphCoverage Of(IEnumerable<int> codepoints)
    {
        var builder = new Builder();
        foreach (var c in codepoints)
        {
            builder.Add(c);
        }

        return builder.Build();
    }

    public bool Contains(int codepoint)
    {
        int low = 0, high = ranges.Length - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (codepoint < ranges[mid].Start)
            {
                high = mid - 1;
            }
            else if (codepoint > ranges[mid].End)
            {
                low = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }

    public sealed class Builder
    {
        private readonly List<(int Start, int End)> ranges = [];

        public void Add(int codepoint) => AddRange(codepoint, codepoint);

        public void AddRange(int start, int end)
        {
            // Character maps list their characters in order; a range that continues the last one joins it.
            if (ranges.Count > 0 && start >= ranges[^1].Start && start <= ranges[^1].End + 1)
            {
                ranges[^1] = (ranges[^1].Start, Math.Max(end, ranges[^1].End));
                return;
            }

            ranges.Add((start, end));
        }

        public GlyphCoverage Build()
        {
            ranges.Sort(static (a, b) => a.Start.CompareTo(b.Start));
            var merged = new List<(int Start, int End)>(ranges.Count);
            foreach (var range in ranges)
            {
                if (merged.Count > 0 && range.Start <= merged[^1].End + 1)
                {
                    merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, range.End));
                }
                else
                {
                    merged.Add(range);
                }
            }

            return new GlyphCoverage([.. merged]);
        }
    }
}
