namespace SliceBlend.Engine.Audio;

/// <summary>
/// A sound: PCM samples (floats from −1 to 1, interleaved by channel) made in code or read from a WAV file, or an
/// OGG Vorbis file whose samples only the sound backend decodes (its length comes from the file's headers).
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    private AudioClip(string name, float[]? samples, int sampleRate, int channels, long frames, string? filePath)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        FilePath = filePath;
    }

    /// <summary>Unique key for the backend's cache.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>Interleaved samples, or null for a clip the backend reads from <see cref="FilePath"/>.</summary>
    public float[]? Samples { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate <= 0 ? 0f : (float)((double)Frames / SampleRate);

    /// <summary>The WAV or OGG file the clip came from, or null for one made in code.</summary>
    public string? FilePath { get; }

    /// <summary>A clip from samples made in code (copied), interleaved by channel.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        if (sampleRate is < 1000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Audio clip '{name}' needs a sample rate from 1000 to 192000 Hz, not {sampleRate}.");
        }
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"Audio clip '{name}' needs 1 or 2 channels, not {channels}.");
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Audio clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        }
        return new AudioClip(name, samples.ToArray(), sampleRate, channels, samples.Length / channels, filePath: null);
    }

    /// <summary>Reads a WAV (PCM 8/16/24/32-bit or 32-bit float) or OGG Vorbis file; errors name the file and what was wrong.</summary>
    public static AudioClip FromFile(string path)
    {
        var full = Path.GetFullPath(path);
        var name = Path.GetFileNameWithoutExtension(full);
        var extension = Path.GetExtension(full).ToLowerInvariant();
        var bytes = File.ReadAllBytes(full);
        switch (extension)
        {
            case ".wav":
                var wav = WavReader.Read(bytes, full);
                return new AudioClip(name, wav.Samples, wav.SampleRate, wav.Channels, wav.Samples.Length / wav.Channels, full);
            case ".ogg":
                var ogg = OggVorbisInfo.Read(bytes, full);
                return new AudioClip(name, null, ogg.SampleRate, ogg.Channels, ogg.Frames, full);
            default:
                throw new InvalidDataException($"Sound file '{full}' is neither .wav nor .ogg.");
        }
    }

    /// <summary>A sound among the assets by path without extension ("Sounds/Splash"), WAV or OGG, or null when there is none.</summary>
    public static AudioClip? LoadAsset(string assetPath)
    {
        var resources = EngineRuntime.Current.Resources;
        var file = resources.Resolve(assetPath, ".wav") ?? resources.Resolve(assetPath, ".ogg");
        return file is null ? null : FromFile(file);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
