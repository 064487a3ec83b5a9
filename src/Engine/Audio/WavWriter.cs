/*
 * Turns a clip's float samples into a complete WAV image in memory: a fixed 44-byte header, then
 * two little-endian bytes per sample. Write builds the whole image through ToBytes before handing
 * it to AtomicFile, so a clip without samples throws before the file write starts.
 */
using System.Buffers.Binary;

namespace SliceBlend.Engine.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file (to ship generated sounds, or to hand them to a backend as a file image).</summary>
public static class WavWriter
{
    public static byte[] ToBytes(AudioClip clip)
    {
        var samples = clip.Samples ?? throw new InvalidOperationException($"Audio clip '{clip.Name}' has no samples in memory.");
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // RIFF counts the bytes after this field, which is the total less 8: 100 samples give 200
        // data bytes, a 244-byte array and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // ToPcm16 scales by 32767 and then clamps, so 1 gives 32767, -1 gives -32767 and 1.5
            // stops at 32767 instead of wrapping.
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], ToPcm16(samples[i]));
        }
        return bytes;
    }

    public static void Write(AudioClip clip, string path) => AtomicFile.WriteAllBytes(path, ToBytes(clip));

    /// <summary>A float sample (−1..1, clipped) as signed 16-bit PCM.</summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp((int)MathF.Round(sample * 32767f), -32768, 32767);
}
