namespace SliceBlend.Engine.Audio;

/// <summary>
/// A small PCM synthesiser for the game's own sounds: layer tones (with pitch glides), filtered noise bursts and
/// envelopes into a mono buffer, then make an <see cref="AudioClip"/>. Noise is seeded, so a sound is the same on
/// every run. Example: a swing is <c>new SoundSynth(0.25f).Noise(0f, 0.25f, 0.6f, Envelope.Pluck, seed: 3, smoothing: 0.7f).ToClip("Swing")</c>.
/// </summary>
public sealed class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    private float[] _samples;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public SoundSynth(float seconds, int sampleRate = DefaultSampleRate)
    {
        if (!(seconds > 0f) || seconds > 60f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), $"A synthesised sound lasts more than 0 and at most 60 s, not {seconds}.");
        }
        SampleRate = sampleRate;
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public float Seconds => (float)_samples.Length / SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Adds a tone from <paramref name="startSeconds"/> for <paramref name="duration"/>, its frequency gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public SoundSynth Tone(Waveform waveform, float fromHz, float toHz, float startSeconds, float duration, float amplitude, Envelope envelope)
    {
        var (first, count) = Span(startSeconds, duration);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var hz = fromHz + (toHz - fromHz) * (count <= 1 ? 0f : (float)i / (count - 1));
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            _samples[first + i] += Shape(waveform, (float)phase) * amplitude * envelope.Evaluate(t, duration);
        }
        return this;
    }

    /// <summary>A tone of constant frequency.</summary>
    public SoundSynth Tone(Waveform waveform, float hz, float startSeconds, float duration, float amplitude, Envelope envelope)
        => Tone(waveform, hz, hz, startSeconds, duration, amplitude, envelope);

    /// <summary>Adds white noise, low-passed by <paramref name="smoothing"/> (0 = raw, towards 1 = duller), seeded by <paramref name="seed"/>.</summary>
    public SoundSynth Noise(float startSeconds, float duration, float amplitude, Envelope envelope, int seed = 1, float smoothing = 0f)
    {
        var (first, count) = Span(startSeconds, duration);
        var state = (uint)seed * 2654435761u + 0x9E3779B9u;
        var smooth = Math.Clamp(smoothing, 0f, 0.99f);
        var filtered = 0f;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            filtered = filtered * smooth + white * (1f - smooth);
            // Smoothing lowers the level; make up for part of it so dull noise is still heard.
            var gain = 1f / MathF.Sqrt(1f - smooth);
            _samples[first + i] += filtered * gain * amplitude * envelope.Evaluate((float)i / SampleRate, duration);
        }
        return this;
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public SoundSynth Normalize(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in _samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < _samples.Length; i++)
            {
                _samples[i] *= k;
            }
        }
        return this;
    }

    /// <summary>Cross-fades the last <paramref name="seconds"/> into the start and drops them, so the buffer loops without a click.</summary>
    public SoundSynth MakeLoopable(float seconds = 0.02f)
    {
        var n = Math.Min(_samples.Length / 2, (int)(seconds * SampleRate));
        var end = _samples.Length - n;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            _samples[i] = _samples[i] * t + _samples[end + i] * (1f - t);
        }
        _samples = _samples[..end];
        return this;
    }

    public AudioClip ToClip(string name) => AudioClip.Create(name, _samples, SampleRate, 1);

    private (int First, int Count) Span(float startSeconds, float duration)
    {
        var first = Math.Clamp((int)(startSeconds * SampleRate), 0, _samples.Length);
        var count = Math.Clamp((int)(duration * SampleRate), 0, _samples.Length - first);
        return (first, count);
    }

    private static float Shape(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? phase * 4f - 1f : 3f - phase * 4f,
        Waveform.Sawtooth => phase * 2f - 1f,
        _ => MathF.Sin(phase * MathF.Tau),
    };
}
