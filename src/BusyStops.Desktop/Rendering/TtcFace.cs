using System.Buffers.Binary;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// Turns a font collection (.ttc) into a plain font file of its first face: the face's table directory
/// is moved to the start of the bytes (table offsets stay valid, as they count from the file's start).
/// </summary>
internal static class TtcFace
{
    public static byte[] FirstFace(byte[] ttc)
    {
        if (ttc.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(ttc) != 0x74746366)
        {
            return ttc;
        }

        var faceCount = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(8));
        if (faceCount == 0)
        {
            throw new InvalidDataException("The font collection has no face");
        }

        var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12));
        if (offset < 0 || offset + 12 > ttc.Length)
        {
            throw new InvalidDataException("The font collection's first face lies outside the file");
        }

        var tables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(offset + 4));
        var directory = 12 + (tables * 16);
        if (offset + directory > ttc.Length)
        {
            throw new InvalidDataException("The font collection's table directory is cut short");
        }

        var result = (byte[])ttc.Clone();
        Array.Copy(ttc, offset, result, 0, directory);
        return result;
    }
}
