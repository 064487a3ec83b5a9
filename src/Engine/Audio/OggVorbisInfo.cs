using System.Buffers.Binary;

namespace SliceBlend.Engine.Audio;

/// <summary>Reads an OGG Vorbis file's sample rate, channels and length from its headers (the samples are the backend's job).</summary>
internal static class OggVorbisInfo
{
    public readonly record struct Result(int SampleRate, int Channels, long Frames);

    public static Result Read(ReadOnlySpan<byte> bytes, string file)
    {
        if (bytes.Length < 58 || !bytes[..4].SequenceEqual("OggS"u8))
        {
            throw new InvalidDataException($"Sound file '{file}' is not an OGG file.");
        }
        // First page: 27-byte header, segment table, then the Vorbis identification packet.
        var segments = bytes[26];
        var packet = 27 + segments;
        if (packet + 16 > bytes.Length || bytes[packet] != 1 || !bytes.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException($"Sound file '{file}' is OGG but not Vorbis audio.");
        }
        var channels = bytes[packet + 11];
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(packet + 12, 4));
        // The last page's granule position is the number of sample frames.
        long frames = 0;
        for (var i = bytes.Length - 27; i >= 0; i--)
        {
            if (bytes[i] == (byte)'O' && bytes.Slice(i, 4).SequenceEqual("OggS"u8))
            {
                frames = BinaryPrimitives.ReadInt64LittleEndian(bytes.Slice(i + 6, 8));
                break;
            }
        }
        if (channels < 1 || sampleRate <= 0 || frames < 0)
        {
            throw new InvalidDataException($"Sound file '{file}': bad Vorbis header (channels {channels}, rate {sampleRate}, frames {frames}).");
        }
        return new Result(sampleRate, channels, frames);
    }
}
