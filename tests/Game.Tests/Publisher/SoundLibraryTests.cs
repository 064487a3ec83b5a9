/*
 * Checks the generated sound samples as plain numbers, without playing them. The clip table feeds
 * one test of length, peak and loudness, while the loops and the one-shots have tests for how they
 * end. Clips are generated anew for each check, so repeatable synthesis matters.
 */
namespace SliceBlend.Game.Tests.Publisher;

public sealed class SoundLibraryTests
{
    public static TheoryData<string, float[], float, float> Clips => new()
    {
        { "swing 0", GameSoundLibrary.KnifeSwing(0), 0.2f, 0.4f },
        { "swing 2", GameSoundLibrary.KnifeSwing(2), 0.2f, 0.4f },
        { "splash 0", GameSoundLibrary.Splash(0), 0.35f, 0.6f },
        { "splash 2", GameSoundLibrary.Splash(2), 0.35f, 0.6f },
        { "button", GameSoundLibrary.ButtonPress(), 0.05f, 0.15f },
        { "star", GameSoundLibrary.Star(), 0.5f, 1f },
        { "blender idle", GameSoundLibrary.BlenderIdle(), 1f, 1f },
        { "blender slicing", GameSoundLibrary.BlenderSlicing(), 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_never_clips_and_has_its_length(string name, float[] samples, float minSeconds, float maxSeconds)
    {
        var seconds = samples.Length / (float)SoundSynthesis.SampleRate;
        // The extra 0.01 seconds allows for rounding to whole samples. The loops, listed as 1 to
        // 1, must last between 0.99 and 1.01 seconds.
        Assert.InRange(seconds, minSeconds - 0.01f, maxSeconds + 0.01f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, name));
        // The root mean square measures loudness over the whole clip, so one loud sample cannot
        // hide silence. A steady sine with a peak of 0.04 gives about 0.028 and would fail.
        var rms = MathF.Sqrt(samples.Average(s => s * s));
        Assert.True(rms > 0.03f, $"{name} is nearly silent (rms {rms})");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_blender_loops_join_without_a_click(int which)
    {
        var loop = which == 0 ? GameSoundLibrary.BlenderIdle() : GameSoundLibrary.BlenderSlicing();
        var largestStep = 0f;
        for (var i = 1; i < loop.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
        }
        // When the loop repeats, its last sample is followed by its first. That jump may be no
        // larger than the largest one between neighbours inside the loop, so it does not stand
        // out.
        var seam = MathF.Abs(loop[0] - loop[^1]);
        Assert.True(seam <= largestStep, $"seam step {seam} exceeds the largest step inside the loop {largestStep}");
    }

    [Fact]
    public void One_shots_fade_out_to_silence_and_the_same_variant_is_the_same_sound()
    {
        foreach (var clip in new[] { GameSoundLibrary.KnifeSwing(1), GameSoundLibrary.Splash(1), GameSoundLibrary.ButtonPress(), GameSoundLibrary.Star() })
        {
            // Takes the last 44 samples, a fixed count that is not derived from SampleRate. A clip
            // shorter than that would throw.
            var lastMillisecond = clip[^44..];
            Assert.All(lastMillisecond, s => Assert.True(MathF.Abs(s) < 0.05f));
        }
        // Arrays are compared element by element, so two separate calls must produce identical
        // samples.
        Assert.Equal(GameSoundLibrary.Splash(1), GameSoundLibrary.Splash(1));
        Assert.NotEqual(GameSoundLibrary.Splash(0), GameSoundLibrary.Splash(1));
    }
}
