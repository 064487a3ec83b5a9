using SliceBlend.Engine;

/// <summary>
/// Small building blocks for the game's sounds, all on mono float samples in [-1, 1]: seeded noise, a state-variable
/// filter whose centre can move per sample, envelopes, and the seamless-loop crossfade.
/// </summary>
public static class SoundSynthesis
{
    public const int SampleRate = 44100;

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    public static float[] WhiteNoise(int count, RandomSource random)
    {
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = random.NextFloat() * 2f - 1f;
        }
        return samples;
    }

    /// <summary>
    /// Runs a state-variable filter over <paramref name="input"/>; <paramref name="cutoff"/> gives the centre frequency
    /// in Hz at a position from 0 to 1 along the sound. Returns the band-pass (or low-pass) output.
    /// </summary>
    public static float[] Filter(float[] input, Func<float, float> cutoff, float resonance, bool lowPass = false)
    {
        var output = new float[input.Length];
        float low = 0f, band = 0f;
        var damping = 1f / Math.Max(0.5f, resonance);
        for (var i = 0; i < input.Length; i++)
        {
            var position = (float)i / input.Length;
            var f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff(position), 20f, SampleRate * 0.2f) / SampleRate);
            var high = input[i] - low - damping * band;
            band += f * high;
            low += f * band;
            output[i] = lowPass ? low : band;
        }
        return output;
    }

    /// <summary>Attack-then-exponential-decay envelope value at <paramref name="t"/> seconds.</summary>
    public static float Percussive(float t, float attack, float decay)
        => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A smooth rise and fall over a sound of <paramref name="length"/> seconds, peaking at <paramref name="peakAt"/> (0..1).</summary>
    public static float Swell(float position, float peakAt)
    {
        var x = position < peakAt ? position / peakAt : 1f - (position - peakAt) / (1f - peakAt);
        return MathF.Sin(Math.Clamp(x, 0f, 1f) * MathF.PI * 0.5f);
    }

    /// <summary>Scales the samples so the loudest one reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max > 1e-6f)
        {
            var k = peak / max;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }
        return samples;
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopLength"/> samples from a longer rendering by crossfading its tail into its
    /// head, so noise and filters join without a click.
    /// </summary>
    public static float[] SeamlessLoop(float[] rendered, int loopLength)
    {
        var fade = rendered.Length - loopLength;
        if (fade <= 0)
        {
            throw new ArgumentException("The rendering must be longer than the loop to crossfade it.", nameof(rendered));
        }
        var loop = new float[loopLength];
        Array.Copy(rendered, loop, loopLength);
        for (var i = 0; i < fade; i++)
        {
            var k = (float)i / fade;
            loop[i] = rendered[loopLength + i] * (1f - k) + rendered[i] * k;
        }
        return loop;
    }

    /// <summary>A soft clipper that warms a mix without hard edges.</summary>
    public static float Saturate(float x) => MathF.Tanh(x);
}
