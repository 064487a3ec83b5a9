namespace SliceBlend.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release gain shape over a note of a given length (seconds): rises to 1 over
/// <see cref="Attack"/>, falls to <see cref="Sustain"/> over <see cref="Decay"/>, holds, and falls to 0 over the last
/// <see cref="Release"/> seconds of the note.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free pluck: 5 ms attack, quick decay to 30 %, 50 ms release.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.08f, 0.3f, 0.05f);

    /// <summary>Flat with 10 ms fades at both ends, for loops and tones.</summary>
    public static readonly Envelope Flat = new(0.01f, 0f, 1f, 0.01f);

    /// <summary>Gain at <paramref name="time"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float Evaluate(float time, float duration)
    {
        if (time < 0f || time > duration)
        {
            return 0f;
        }
        float level;
        if (Attack > 0f && time < Attack)
        {
            level = time / Attack;
        }
        else if (Decay > 0f && time < Attack + Decay)
        {
            level = 1f + (Sustain - 1f) * ((time - Attack) / Decay);
        }
        else
        {
            level = Sustain;
        }
        var untilEnd = duration - time;
        if (Release > 0f && untilEnd < Release)
        {
            level *= untilEnd / Release;
        }
        return level;
    }
}
