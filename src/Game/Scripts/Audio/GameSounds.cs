/*
 * Each clip sits behind a Lazy whose first read runs the matching GameSoundLibrary method and
 * wraps its samples through Clip; later reads return the same object.
 */
using SliceBlend.Engine.Audio;

/// <summary>The game's clips, synthesised once per process on first use and shared by every scene load.</summary>
public static class GameSounds
{
    /// <summary>
    /// The variant counts from 0 but the name from 1: i = 2 gives "KnifeSwing3", 0.24 + 0.04 × 2 =
    /// 0.32 s long. Without ToArray the query would synthesise the sounds again on every
    /// enumeration.
    /// </summary>
    private static readonly Lazy<AudioClip[]> LazyKnifeSwings = new(() => Enumerable.Range(0, 3).Select(i => Clip($"KnifeSwing{i + 1}", GameSoundLibrary.KnifeSwing(i))).ToArray());
    private static readonly Lazy<AudioClip[]> LazySplashes = new(() => Enumerable.Range(0, 3).Select(i => Clip($"Splash{i + 1}", GameSoundLibrary.Splash(i))).ToArray());
    private static readonly Lazy<AudioClip> LazyButtonPress = new(() => Clip("ButtonPress", GameSoundLibrary.ButtonPress()));
    private static readonly Lazy<AudioClip> LazyStar = new(() => Clip("Star", GameSoundLibrary.Star()));
    private static readonly Lazy<AudioClip> LazyBlenderIdle = new(() => Clip("BlenderIdle", GameSoundLibrary.BlenderIdle()));
    private static readonly Lazy<AudioClip> LazyBlenderSlicing = new(() => Clip("BlenderSlicing", GameSoundLibrary.BlenderSlicing()));

    public static IReadOnlyList<AudioClip> KnifeSwings => LazyKnifeSwings.Value;

    public static IReadOnlyList<AudioClip> Splashes => LazySplashes.Value;

    public static AudioClip ButtonPress => LazyButtonPress.Value;

    public static AudioClip Star => LazyStar.Value;

    public static AudioClip BlenderIdle => LazyBlenderIdle.Value;

    public static AudioClip BlenderSlicing => LazyBlenderSlicing.Value;

    /// <summary>
    /// The rate must be the one GameSoundLibrary renders at, or pitch and length would shift.
    /// </summary>
    private static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, SoundSynthesis.SampleRate);
}
