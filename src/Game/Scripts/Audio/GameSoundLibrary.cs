using SliceBlend.Engine;

/// <summary>
/// The game's sounds, made by code: knife whooshes (band-passed noise swept up and down), wet splashes (noise with a
/// falling low-pass, a sinking "bloop" and droplets), a soft button pop, a star chime, and the blender's two loops (a
/// motor hum with harmonics and a grinding slicing loop). Every sound comes from a fixed seed, so it is the same on
/// every run.
/// </summary>
public static class GameSoundLibrary
{
    private const int Rate = SoundSynthesis.SampleRate;

    public static float[] KnifeSwing(int variant)
    {
        var random = new RandomSource(1000 + variant);
        var seconds = 0.24f + 0.04f * variant;
        var n = SoundSynthesis.Samples(seconds);
        var low = 700f + 150f * variant;
        var high = 3800f + 400f * variant;
        var noise = SoundSynthesis.WhiteNoise(n, random);
        // The blade's pitch rises as it speeds up through the air and falls as it slows.
        var swept = SoundSynthesis.Filter(noise, p => low + (high - low) * SoundSynthesis.Swell(p, 0.45f), resonance: 2.2f);
        var body = SoundSynthesis.Filter(noise, p => 320f + 300f * SoundSynthesis.Swell(p, 0.45f), resonance: 1.2f);
        var output = new float[n];
        for (var i = 0; i < n; i++)
        {
            var p = (float)i / n;
            var envelope = MathF.Pow(SoundSynthesis.Swell(p, 0.4f), 1.6f);
            output[i] = (swept[i] + 0.5f * body[i]) * envelope;
        }
        return SoundSynthesis.Normalize(output, 0.8f);
    }

    public static float[] Splash(int variant)
    {
        var random = new RandomSource(2000 + variant);
        var seconds = 0.42f + 0.05f * variant;
        var n = SoundSynthesis.Samples(seconds);
        var noise = SoundSynthesis.WhiteNoise(n, random);
        var wash = SoundSynthesis.Filter(noise, p => 4200f * MathF.Exp(-4.5f * p) + 350f, resonance: 0.9f, lowPass: true);
        var output = new float[n];
        var bloopStart = 620f + 60f * variant;
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            // The splash's bloop sinks in pitch like a drop hitting juice.
            var frequency = 140f + (bloopStart - 140f) * MathF.Exp(-t / 0.06f);
            phase += 2 * Math.PI * frequency / Rate;
            var bloop = (float)Math.Sin(phase) * SoundSynthesis.Percussive(t, 0.004f, 0.07f);
            output[i] = 0.9f * wash[i] * SoundSynthesis.Percussive(t, 0.006f, 0.11f) + 0.7f * bloop;
        }
        var drops = 4 + variant;
        for (var d = 0; d < drops; d++)
        {
            var start = (int)(random.Range(0.03f, seconds * 0.7f) * Rate);
            var dropFrequency = random.Range(1100f, 2600f);
            var dropPhase = 0.0;
            for (var i = start; i < n && i < start + Rate / 12; i++)
            {
                var t = (float)(i - start) / Rate;
                dropPhase += 2 * Math.PI * dropFrequency * (1f + 1.4f * MathF.Exp(-t / 0.012f)) / Rate;
                output[i] += 0.25f * (float)Math.Sin(dropPhase) * SoundSynthesis.Percussive(t, 0.002f, 0.018f);
            }
        }
        for (var i = 0; i < n; i++)
        {
            output[i] = SoundSynthesis.Saturate(1.4f * output[i]);
        }
        return SoundSynthesis.Normalize(output, 0.85f);
    }

    public static float[] ButtonPress()
    {
        var n = SoundSynthesis.Samples(0.09f);
        var random = new RandomSource(3000);
        var output = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var frequency = 520f + 480f * MathF.Exp(-t / 0.012f);
            phase += 2 * Math.PI * frequency / Rate;
            var tone = (float)(Math.Sin(phase) + 0.3 * Math.Sin(2 * phase));
            var click = (random.NextFloat() * 2f - 1f) * MathF.Exp(-t / 0.002f);
            output[i] = tone * SoundSynthesis.Percussive(t, 0.002f, 0.025f) + 0.4f * click;
        }
        return SoundSynthesis.Normalize(output, 0.7f);
    }

    public static float[] Star()
    {
        var n = SoundSynthesis.Samples(0.75f);
        var output = new float[n];
        // A bell: inharmonic partials, the high ones dying first.
        (float Ratio, float Gain, float Decay)[] partials = { (1f, 1f, 0.32f), (2.0f, 0.55f, 0.22f), (2.76f, 0.35f, 0.14f), (4.07f, 0.2f, 0.08f), (5.4f, 0.1f, 0.05f) };
        const float fundamental = 1046.5f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var sample = 0f;
            foreach (var (ratio, gain, decay) in partials)
            {
                sample += gain * MathF.Sin(2f * MathF.PI * fundamental * ratio * t) * SoundSynthesis.Percussive(t, 0.003f, decay);
            }
            var shimmer = 1f + 0.04f * MathF.Sin(2f * MathF.PI * 7f * t);
            output[i] = sample * shimmer;
        }
        return SoundSynthesis.Normalize(output, 0.75f);
    }

    /// <summary>One second of motor hum. Every partial and the wobble make whole cycles in the loop, so it repeats seamlessly.</summary>
    public static float[] BlenderIdle()
    {
        const int fundamental = 96;
        var loop = SoundSynthesis.Samples(1f);
        var tail = SoundSynthesis.Samples(0.12f);
        var noise = SoundSynthesis.Filter(SoundSynthesis.WhiteNoise(loop + tail, new RandomSource(4000)), _ => 900f, resonance: 0.8f);
        var rendered = new float[loop + tail];
        for (var i = 0; i < rendered.Length; i++)
        {
            var t = (float)i / Rate;
            var hum = 0f;
            for (var h = 1; h <= 8; h++)
            {
                // Odd harmonics stronger, as from a small brushed motor.
                var gain = (h % 2 == 1 ? 1f : 0.55f) / h;
                hum += gain * MathF.Sin(2f * MathF.PI * fundamental * h * t + h * 0.7f);
            }
            var wobble = 1f + 0.12f * MathF.Sin(2f * MathF.PI * 4f * t);
            rendered[i] = SoundSynthesis.Saturate(0.8f * hum * wobble) + 0.18f * noise[i];
        }
        return SoundSynthesis.Normalize(SoundSynthesis.SeamlessLoop(rendered, loop), 0.55f);
    }

    /// <summary>One second of blades chewing fruit: a strained motor, grinding noise and a chopping rhythm.</summary>
    public static float[] BlenderSlicing()
    {
        const int fundamental = 132;
        var loop = SoundSynthesis.Samples(1f);
        var tail = SoundSynthesis.Samples(0.12f);
        var grind = SoundSynthesis.Filter(SoundSynthesis.WhiteNoise(loop + tail, new RandomSource(5000)), p => 1800f + 600f * MathF.Sin(2f * MathF.PI * 3f * p), resonance: 1.6f);
        var rendered = new float[loop + tail];
        for (var i = 0; i < rendered.Length; i++)
        {
            var t = (float)i / Rate;
            var motor = 0f;
            for (var h = 1; h <= 10; h++)
            {
                motor += MathF.Sin(2f * MathF.PI * fundamental * h * t) / h;
            }
            var chop = 0.55f + 0.45f * MathF.Pow(0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 12f * t), 3f);
            rendered[i] = SoundSynthesis.Saturate(0.9f * motor) * 0.6f + 0.8f * grind[i] * chop;
        }
        return SoundSynthesis.Normalize(SoundSynthesis.SeamlessLoop(rendered, loop), 0.6f);
    }
}
