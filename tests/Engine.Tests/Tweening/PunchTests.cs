/*
 * Checks punch and shake tweens, which push a transform away from its rest value and must bring it
 * back exactly. Offsets are recorded through OnUpdate while a headless host runs, then tested for
 * direction, bounds and the final value. The shape of the swing is also tested directly through
 * PunchTween.Swing, without a host.
 */
using System.Numerics;
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.Tweening;

namespace SliceBlend.Engine.Tests.Tweening;

public class PunchTests
{
    /// <summary>
    /// The rows mix durations that are not whole numbers of frames, such as 0.37 s at 60 frames a
    /// second, with a coarse 0.07 s frame, because the exact return must not depend on a frame
    /// landing on the end.
    /// </summary>
    [Theory]
    [InlineData(10, 1f, 0.5f, 1f / 60f)]
    [InlineData(6, 0.5f, 0.37f, 1f / 60f)]
    [InlineData(1, 0f, 0.3f, 0.07f)]
    [InlineData(25, 0.2f, 1.1f, 1f / 30f)]
    public void A_scale_punch_swings_and_returns_exactly_to_the_start_scale(int vibrato, float elasticity, float duration, float dt)
    {
        using var host = new TestHost();
        var t = new GameObject("Fruit").Transform;
        // A rest scale other than 1 catches a punch that returns to unit scale instead of to where
        // it started.
        var rest = new Vector3(0.7f, 1.3f, 1f);
        t.LocalScale = rest;
        var punch = new Vector3(0.3f, 0.3f, 0f);
        var xs = new List<float>();
        var tween = t.PunchScale(punch, duration, vibrato, elasticity).OnUpdate(() => xs.Add(t.LocalScale.X));

        // The extra 0.2 s lets the tween finish even when its end falls between two frames.
        host.Host.RunFor(duration + 0.2f, dt);

        Assert.Equal(rest, t.LocalScale);
        Assert.False(tween.IsActive);
        Assert.True(xs.Max() > rest.X + 0.05f);
        // At zero elasticity the lobes against the punch shrink to nothing, so the scale never
        // drops below rest. A dip is only expected with more than one lobe, since a single lobe
        // goes with the punch.
        if (elasticity == 0f)
        {
            Assert.All(xs, x => Assert.True(x >= rest.X));
        }
        else if (vibrato > 1)
        {
            Assert.True(xs.Min() < rest.X);
        }
    }

    [Fact]
    public void The_swing_has_vibrato_lobes_and_the_lobes_against_the_punch_are_scaled_by_elasticity()
    {
        const int vibrato = 4;
        var signChanges = 0;
        var previous = 0f;
        for (var i = 1; i < 400; i++)
        {
            var swing = PunchTween.Swing(i / 400f, vibrato, 1f);
            // The guard skips the first sample. It also makes a swing of exactly 0 count once: the
            // step onto zero counts, the step off it does not.
            if (previous != 0f && MathF.Sign(swing) != MathF.Sign(previous))
            {
                signChanges++;
            }
            previous = swing;
        }
        // Four lobes alternate in direction, so the sign flips three times between them.
        Assert.Equal(vibrato - 1, signChanges);
        // Time 0.375 lies in a lobe against the punch, so halving the elasticity halves the swing
        // there.
        Assert.Equal(0.5f * PunchTween.Swing(0.375f, vibrato, 1f), PunchTween.Swing(0.375f, vibrato, 0.5f), 1e-6f);
        Assert.Equal(0f, PunchTween.Swing(0f, vibrato, 1f));
        Assert.Equal(0f, PunchTween.Swing(1f, vibrato, 1f));
    }

    [Fact]
    public void Killing_a_punch_leaves_the_scale_mid_swing_while_completing_it_restores_the_rest_scale()
    {
        using var host = new TestHost();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        var killed = a.PunchScale(new Vector3(1f), 0.5f, 5, 1f);
        var completed = b.PunchScale(new Vector3(1f), 0.5f, 5, 1f);
        host.Step(3);

        killed.Kill();
        completed.Kill(complete: true);

        Assert.NotEqual(Vector3.One, a.LocalScale);
        Assert.Equal(Vector3.One, b.LocalScale);
    }

    /// <summary>
    /// No lobes at all, then elasticity just below 0 and above 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(5, -0.1f)]
    [InlineData(5, 1.5f)]
    public void Punch_settings_out_of_range_are_refused(int vibrato, float elasticity)
    {
        using var host = new TestHost();
        var t = new GameObject("T").Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => t.PunchScale(Vector3.One, 0.5f, vibrato, elasticity));
    }

    [Fact]
    public void A_shake_moves_in_changing_directions_within_its_strength_and_ends_exactly_at_rest()
    {
        using var host = new TestHost();
        var camera = new GameObject("Camera").Transform;
        var rest = new Vector3(0.25f, 9.3f, -10f);
        camera.LocalPosition = rest;
        var offsets = new List<Vector3>();
        var tween = camera.ShakeLocalPosition(new Vector2(0.2f, 0.1f), 0.5f, 8).OnUpdate(() => offsets.Add(camera.LocalPosition - rest));

        host.Host.RunFor(0.6f, 1f / 120f);

        Assert.Equal(rest, camera.LocalPosition);
        Assert.False(tween.IsActive);
        // The small slack absorbs rounding from adding and subtracting the rest position. Z must
        // be exactly 0, as the strength has only X and Y.
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 0.2f + 1e-5f && MathF.Abs(o.Y) <= 0.1f + 1e-5f && o.Z == 0f));
        // Both signs must appear on both axes, beyond a tenth of the strength, so a shake that
        // only pushes one way fails.
        Assert.Contains(offsets, o => o.X > 0.02f);
        Assert.Contains(offsets, o => o.X < -0.02f);
        Assert.Contains(offsets, o => o.Y > 0.01f);
        Assert.Contains(offsets, o => o.Y < -0.01f);
    }
}
