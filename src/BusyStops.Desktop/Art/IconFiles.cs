using System.Buffers.Binary;

namespace BusyStops.Desktop.Art;

/// <summary>Packs PNG pictures of one icon at several sizes into a Windows .ico and a macOS .icns file.</summary>
internal static class IconFiles
{
    /// <summary>An .ico whose entries are PNGs (read by Windows since Vista), sizes 1 to 256.</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write((ushort)0);
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)list.Count);
        var offset = 6 + (16 * list.Count);
        foreach (var (size, png) in list)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 256, nameof(images));

            // A width or height of 256 is written as 0.
            writer.Write((byte)(size & 0xFF));
            writer.Write((byte)(size & 0xFF));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in list)
        {
            writer.Write(png);
        }

        writer.Flush();
        return file.ToArray();
    }

    /// <summary>An .icns of the PNG sizes macOS names (16, 32, 64, 128, 256, 512, 1024); other sizes are left out.</summary>
    public static byte[] Icns(IEnumerable<(int Size, byte[] Png)> images)
    {
        var entries = new List<(string Type, byte[] Png)>();
        foreach (var (size, png) in images)
        {
            var type = size switch
            {
                16 => "icp4",
                32 => "icp5",
                64 => "icp6",
                128 => "ic07",
                256 => "ic08",
                512 => "ic09",
                1024 => "ic10",
                _ => null,
            };
            if (type is not null)
            {
                entries.Add((type, png));
            }
        }

        using var file = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        file.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + entries.Sum(e => 8 + e.Png.Length));
        file.Write(word);
        foreach (var (type, png) in entries)
        {
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            file.Write(word);
            file.Write(png);
        }

        return file.ToArray();
    }
}
