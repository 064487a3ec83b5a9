using System.Buffers.Binary;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Raylib's font loader reads single fonts only, while some system fonts (the Noto CJK families) ship as collections
/// (.ttc) of several faces sharing tables. This copies one face out into a plain .ttf in a cache folder, once per
/// collection file version, so the font can be loaded like any other.
/// </summary>
public static class TrueTypeCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    public static bool IsCollection(string path) => path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);

    /// <summary>The path of a single-face copy of face <paramref name="faceIndex"/>, or null (logged) when the file is not a readable collection.</summary>
    public static string? ExtractFace(string collectionPath, int faceIndex, string cacheDirectory)
    {
        try
        {
            var info = new FileInfo(collectionPath);
            var target = Path.Combine(cacheDirectory, $"{Path.GetFileNameWithoutExtension(collectionPath)}-{faceIndex}-{info.Length}-{info.LastWriteTimeUtc.Ticks}.ttf");
            if (File.Exists(target))
            {
                return target;
            }
            var face = CopyFace(File.ReadAllBytes(collectionPath), faceIndex);
            if (face is null)
            {
                Log.Warning($"The font collection '{collectionPath}' has no readable face {faceIndex}.");
                return null;
            }
            Directory.CreateDirectory(cacheDirectory);
            AtomicFile.WriteAllBytes(target, face);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot copy a face out of the font collection '{collectionPath}': {e.Message}");
            return null;
        }
    }

    /// <summary>A standalone font file holding the tables of face <paramref name="faceIndex"/>, or null if the data is not a valid collection.</summary>
    public static byte[]? CopyFace(byte[] collection, int faceIndex)
    {
        var data = collection.AsSpan();
        if (data.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(data) != CollectionTag)
        {
            return null;
        }
        var faces = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        if (faceIndex < 0 || faceIndex >= faces || data.Length < 12 + 4 * (faceIndex + 1))
        {
            return null;
        }
        var directory = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(12 + 4 * faceIndex)..]);
        if (directory < 0 || directory + 12 > data.Length)
        {
            return null;
        }
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data[(directory + 4)..]);
        var headerLength = 12 + 16 * tables;
        if (directory + headerLength > data.Length)
        {
            return null;
        }
        var total = (long)headerLength;
        for (var t = 0; t < tables; t++)
        {
            var record = data.Slice(directory + 12 + 16 * t, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + (long)length > data.Length)
            {
                return null;
            }
            total += (length + 3) & ~3u;
        }
        var output = new byte[total];
        data.Slice(directory, headerLength).CopyTo(output);
        var position = headerLength;
        for (var t = 0; t < tables; t++)
        {
            var record = output.AsSpan(12 + 16 * t, 16);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            data.Slice(offset, length).CopyTo(output.AsSpan(position));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)position);
            position += (length + 3) & ~3;
        }
        return output;
    }
}
