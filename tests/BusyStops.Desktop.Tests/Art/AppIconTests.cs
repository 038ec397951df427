/*
 * Checks the icon files by writing them all to a temporary folder and reading the bytes back with
 * a small parser of their own. The tests walk the PNG, ICO and ICNS containers by hand, and each
 * image goes through Decode, whose assertions reject a malformed PNG before its size or pixels are
 * used. xUnit builds a new instance for each test case, so no two cases share a folder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using BusyStops.Desktop.Art;

namespace BusyStops.Desktop.Tests.Art;

public sealed class AppIconTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(16)]
    [InlineData(256)]
    [InlineData(1024)]
    public void Each_icon_size_is_a_png_of_that_size_with_the_bus_inside_a_rounded_tile(int size)
    {
        AppIcon.WriteFiles(folder.Path);

        var (width, height, rgba) = Decode(File.ReadAllBytes(folder.File($"busystops-{size}.png")));

        Assert.Equal((size, size), (width, height));
        // The corner pixel must be fully transparent, which shows the tile is rounded, and the
        // centre fully opaque.
        Assert.Equal(0, Alpha(rgba, size, 0, 0));
        Assert.Equal(255, Alpha(rgba, size, size / 2, size / 2));

        // Below the bus's windows and its white stripe, the middle of the tile is the orange body.
        var centre = (((size * 68 / 100) * size) + (size / 2)) * 4;
        // For size 16 the sampled row is 16 * 68 / 100 = 10 and the column 8, so the byte index is
        // (10 * 16 + 8) * 4 = 672. Requiring red to exceed blue by over 100 rules out white, which
        // passes the first test alone.
        Assert.True(rgba[centre] > 200 && rgba[centre] - rgba[centre + 2] > 100, $"centre colour {rgba[centre]},{rgba[centre + 1]},{rgba[centre + 2]}");
    }

    [Fact]
    public void The_ico_holds_every_size_to_256_and_each_entry_points_at_a_png_of_its_size()
    {
        AppIcon.WriteFiles(folder.Path);
        var ico = File.ReadAllBytes(folder.File("busystops.ico"));

        // In the ICO header, type 1 at byte 2 means icon and the entry count follows at byte 4.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // The width is a single byte, which cannot hold 256, so the format writes 0 for it.
            var stated = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var (width, _, _) = Decode(ico.AsSpan(offset, length).ToArray());
            Assert.Equal(stated, width);
            sizes.Add(stated);
        }

        // The order counts too: entries must follow the order of FileSizes.
        Assert.Equal(AppIcon.FileSizes.Where(s => s <= 256), sizes);
    }

    [Fact]
    public void The_icns_is_one_block_of_typed_png_entries_covering_its_whole_length()
    {
        AppIcon.WriteFiles(folder.Path);
        var icns = File.ReadAllBytes(folder.File("busystops.icns"));

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // The stated length includes the 8-byte file header.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // Each entry's length includes its own 8-byte header, so the PNG takes length - 8 bytes
        // and the next entry starts at at + length. Stray bytes at the end would be read as
        // another entry and fail.
        for (var at = 8; at < icns.Length;)
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // Called only for its assertions; the decoded image is dropped.
            Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            at += length;
        }

        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09", "ic10"], types);
    }

    private static int Alpha(byte[] rgba, int width, int x, int y) => rgba[(((y * width) + x) * 4) + 3];

    /// <summary>Reads back an 8-bit RGBA PNG with unfiltered rows, checking every chunk's checksum.</summary>
    private static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int width = 0, height = 0;
        using var packed = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the chunk's type and data but not its length field, hence 4 +
            // length bytes from at + 4.
            Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32(png.AsSpan(at + 4, 4 + length)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8));
                height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 12));
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so they are joined before
                // unpacking.
                packed.Write(png, at + 8, length);
            }

            // Length, type and checksum take 4 bytes each around the data.
            at += 12 + length;
        }

        packed.Position = 0;
        using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
        using var rows = new MemoryStream();
        zlib.CopyTo(rows);
        var raw = rows.ToArray();
        // Each row is a filter byte plus four bytes per pixel: a 16-pixel square unpacks to 16 *
        // 65 = 1040 bytes.
        Assert.Equal(height * ((width * 4) + 1), raw.Length);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Filter 0 means the row holds plain pixel values, so it can be copied without undoing
            // a prediction.
            Assert.Equal(0, raw[y * ((width * 4) + 1)]);
            Array.Copy(raw, (y * ((width * 4) + 1)) + 1, rgba, y * width * 4, width * 4);
        }

        return (width, height, rgba);
    }
}
