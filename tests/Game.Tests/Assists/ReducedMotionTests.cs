/*
 * Checks what the reduced motion setting does to camera shake, particle bursts and cheer words in
 * a running level. The setting is changed after the level starts, so the effects have to follow it
 * live.
 */
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Assists;

public sealed class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_screen_still_and_thins_the_bursts(bool reduced)
    {
        using var game = new GameplayHost();
        game.StartLevel(0);
        AssistSettings.Current.SetReducedMotion(reduced);
        game.Step();
        var shake = EngineObject.FindObjectOfType<CameraShake>()!;
        var emitter = EngineObject.FindObjectOfType<ParticleEmitter>()!;

        shake.Shake(0.3f, 1f);
        game.Step();

        Assert.Equal(!reduced, shake.IsShaking);
        // The expected count is worked out from the emitter's own multiplier and share, so tuning
        // them does not break the test. Rounding up keeps a thinned burst at one particle or more.
        var full = (int)MathF.Ceiling(emitter.ParticleAmountMultiplier * 20);
        Assert.Equal(reduced ? (int)MathF.Ceiling(emitter.ParticleAmountMultiplier * 20 * ParticleEmitter.ReducedMotionShare) : full, emitter.BurstCount(20));
        Assert.True(emitter.BurstCount(20) >= 1);
    }

    [Fact]
    public void With_reduced_motion_a_cheer_word_appears_upright_at_its_size_and_stays_put()
    {
        using var game = new GameplayHost();
        game.StartLevel(0);
        AssistSettings.Current.SetReducedMotion(true);
        var cheers = EngineObject.FindObjectsOfType<CheerTextHandler>(includeInactive: true).First(c => c.Text is not null);
        game.Step();
        // Read before the word is shown, so a jump on appearing would be noticed as well as later
        // drift.
        var rest = cheers.Text!.Transform.LocalPosition;
        cheers.ShowText(4, cheers.Transform.Position, additive: false);
        // Waits up to 300 frames for the word, then compares its scale ten frames on; a pop-in
        // animation would still be changing it.
        game.StepUntil(() => cheers.Text.GameObject.ActiveSelf, 300);
        var scale = cheers.Text.Transform.LocalScale;
        game.Step(10);

        Assert.Equal(scale, cheers.Text.Transform.LocalScale);
        Assert.Equal(rest, cheers.Text.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Quaternion.Identity, cheers.Text.Transform.LocalRotation);
    }
}
