using SliceBlend.Engine.Tweening;

namespace SliceBlend.Engine.Audio;

/// <summary>Volume ramps of an exposed mixer parameter.</summary>
public static class AudioMixerTweenExtensions
{
    /// <summary>Tweens the exposed parameter <paramref name="name"/> to <paramref name="endDecibels"/> over <paramref name="duration"/> seconds; the mixer is the tween's target.</summary>
    public static Tweener<float> TweenFloat(this AudioMixer mixer, string name, float endDecibels, float duration)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!mixer.GetFloat(name, out _))
        {
            throw new ArgumentException($"Mixer '{mixer.Name}' exposes no parameter '{name}'.", nameof(name));
        }
        return Tween.To(() => mixer.GetFloat(name, out var value) ? value : 0f, value => mixer.SetFloat(name, value), endDecibels, duration).SetTarget(mixer);
    }
}
