/*
 * Checks the fixed start of a PNG file and returns its width and height without decoding pixels,
 * throwing InvalidDataException when the data does not fit.
 */
using System.Buffers.Binary;

namespace SliceBlend.Engine.Rendering;

/// <summary>Reads a PNG file's size from its header so a texture knows it before the backend decodes it.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static (int Width, int Height) ReadSize(string path)
    {
        // 24 bytes reach just past the height: signature 8, chunk length 4, chunk type 4, width 4,
        // height 4.
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(path))
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                throw new InvalidDataException($"'{path}' is too short to be a PNG image.");
            }
        }
        if (!header[..8].SequenceEqual(Signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException($"'{path}' is not a PNG image (its header is wrong).");
        }
        var width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        // A stored size above int.MaxValue reads as negative, so the lower bound rejects it too;
        // 16384 itself passes.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            throw new InvalidDataException($"'{path}' declares an image size of {width}×{height}, which is not usable.");
        }
        return (width, height);
    }
}
