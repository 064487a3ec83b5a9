/*
 * Read checks the RIFF header, then walks the chunks from byte 12, keeping the fmt fields until it
 * meets the first data chunk. Decode turns that chunk's bytes into floats, left interleaved for
 * stereo. The fmt chunk must therefore come before data, and chunks after data are not read.
 * Unusable input throws InvalidDataException naming the file.
 */
using System.Buffers.Binary;

namespace SliceBlend.Engine.Audio;

/// <summary>Decodes RIFF WAVE files: PCM 8, 16, 24 or 32 bit and IEEE float 32 bit, mono or stereo.</summary>
internal static class WavReader
{
    public readonly record struct Result(float[] Samples, int SampleRate, int Channels);

    public static Result Read(ReadOnlySpan<byte> bytes, string file)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"Sound file '{file}' is not a RIFF WAVE file.");
        }
        int format = 0, channels = 0, sampleRate = 0, bits = 0;
        var position = 12;
        while (position + 8 <= bytes.Length)
        {
            var id = bytes.Slice(position, 4);
            // Cuts a declared size to the bytes left, so a truncated file still decodes: in 100
            // bytes, a chunk at 36 claiming 1000 gets 56. This also keeps the cast within int.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(position + 4, 4)), (uint)(bytes.Length - position - 8));
            var body = bytes.Slice(position + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new InvalidDataException($"Sound file '{file}': the fmt chunk is {size} bytes, fewer than 16.");
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == 0xFFFE && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]); // WAVE_FORMAT_EXTENSIBLE: the sub-format's first two bytes
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Channels is still 0 when no fmt chunk came first, so that case fails here too.
                if (channels is < 1 or > 2 || sampleRate <= 0)
                {
                    throw new InvalidDataException($"Sound file '{file}': missing or unsupported fmt chunk (channels {channels}, rate {sampleRate}).");
                }
                return new Result(Decode(body, format, bits, file), sampleRate, channels);
            }
            // Chunks are padded to an even length: a size of 5 advances 8 + 5 + 1 = 14 bytes.
            // Without the pad, the next id would be read one byte early.
            position += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"Sound file '{file}' has no data chunk.");
    }

    private static float[] Decode(ReadOnlySpan<byte> data, int format, int bits, string file)
    {
        var bytesPerSample = bits / 8;
        // Depths below 8 give 0 bytes, which would divide by zero below. A depth such as 12 passes
        // as 1 byte and is rejected by the switch at the first sample.
        if (bytesPerSample == 0 || (format != 1 && format != 3) || (format == 3 && bits != 32))
        {
            throw new InvalidDataException($"Sound file '{file}': sample format {format} at {bits} bits is not supported (PCM 8/16/24/32 or float 32).");
        }
        // Counts values across channels; a trailing partial sample is dropped, so 7 bytes at 16
        // bits give 3.
        var count = data.Length / bytesPerSample;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integer PCM is divided by its negative full scale, so 16-bit -32768 becomes -1;
            // 8-bit is unsigned with 128 as zero. For 24 bits, shifting up and back by 8 extends
            // the sign: FF FF FF becomes -1, not 16777215. Floats are kept unscaled and unclamped.
            samples[i] = (format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (_, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                _ => throw new InvalidDataException($"Sound file '{file}': {bits}-bit PCM is not supported."),
            };
        }
        return samples;
    }
}
