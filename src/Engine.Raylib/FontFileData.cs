using System.Buffers.Binary;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Reads a font file for raylib, which only understands single fonts: from a collection (.ttc, as the CJK fonts ship)
/// the first font is taken by copying its table directory to the start of the data; the tables themselves are
/// addressed from the start of the file and stay where they are.
/// </summary>
internal static class FontFileData
{
    public static byte[] Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 12 || data[0] != (byte)'t' || data[1] != (byte)'t' || data[2] != (byte)'c' || data[3] != (byte)'f')
        {
            return data;
        }
        var fonts = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8, 4));
        if (fonts == 0 || data.Length < 16)
        {
            throw new InvalidDataException($"'{path}' is a font collection without fonts.");
        }
        var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12, 4));
        if (offset < 0 || offset + 12 > data.Length)
        {
            throw new InvalidDataException($"'{path}' names a first font outside the file.");
        }
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 4, 2));
        var directoryLength = 12 + 16 * tables;
        if (offset + directoryLength > data.Length)
        {
            throw new InvalidDataException($"'{path}' has a font directory that runs past the end of the file.");
        }
        data.AsSpan(offset, directoryLength).ToArray().CopyTo(data.AsSpan(0, directoryLength));
        return data;
    }
}
