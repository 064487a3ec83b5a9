/*
 * Covers the life of a single tween: reading its start value, running in scaled or real time,
 * looping, pausing, delaying, and ending by completion, kill or destruction of its target. Tests
 * create tweens through Tween.To or the helpers on targets, step a headless host by exact frames
 * and compare values and callback order. Small private components and stubs stand in for the
 * things tweens drive. The last tests check that failures are contained and bad settings refused.
 */
using System.Numerics;
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.Tweening;

namespace SliceBlend.Engine.Tests.Tweening;

public class TweenerTests
{
    // An exact binary fraction below the clock's longest accepted frame, so times add up without rounding.
    private const float Dt = 1f / 16f;

    /// <summary>
    /// A colour target that is also a component, so its tweens can be found and killed through the
    /// GameObject that holds it.
    /// </summary>
    private sealed class Tinted : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    [Fact]
    public void A_tween_moves_from_the_value_at_its_start_to_the_end_and_reports_complete_then_kill()
    {
        using var host = new TestHost();
        var value = 2f;
        var calls = new List<string>();
        var tween = Tween.To(() => value, v => value = v, 6f, 0.5f).SetEase(Ease.Linear)
            .OnStart(() => calls.Add("start"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        // Changed after the tween was made but before its first frame. The start must be read
        // then: half way from 4 to 6 is 5, whereas a start of 2 would give 4.
        value = 4f;

        host.Step(4, Dt);
        Assert.Equal(5f, value);
        Assert.True(tween.IsPlaying);

        host.Step(4, Dt);
        Assert.Equal(6f, value);
        Assert.Equal(new[] { "start", "complete", "kill" }, calls);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);

        // Further frames must not repeat the callbacks of an ended tween.
        host.Step(2, Dt);
        Assert.Equal(new[] { "start", "complete", "kill" }, calls);
    }

    /// <summary>
    /// One second is 16 frames at scale 1, 8 at scale 2 and 32 at scale 0.5. In real time the scale
    /// has no effect, not even 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 16)]
    [InlineData(2f, false, 8)]
    [InlineData(0.5f, false, 32)]
    [InlineData(0f, true, 16)]
    [InlineData(2f, true, 16)]
    public void Tweens_run_in_scaled_time_unless_set_to_real_time(float timeScale, bool realTime, int framesToFinish)
    {
        using var host = new TestHost();
        host.Runtime.Clock.TimeScale = timeScale;
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetUpdate(realTime);

        // Stopping one frame short and then taking the last one pins the finishing frame exactly.
        host.Step(framesToFinish - 1, Dt);
        Assert.True(tween.IsActive);
        Assert.NotEqual(1f, value);
        host.Step(1, Dt);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_scaled_tween_stands_still_at_time_scale_zero()
    {
        using var host = new TestHost();
        host.Runtime.Clock.TimeScale = 0f;
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 0.5f);
        host.Step(100, Dt);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void Relative_and_from_tweens_work_out_their_ends_from_the_current_value()
    {
        using var host = new TestHost();
        var t = new GameObject("T").Transform;
        t.Position = new Vector3(3f, 1f, 0f);
        var relative = t.TweenPositionX(2f, 0.25f).SetRelative();
        host.Step(4, Dt);
        Assert.Equal(new Vector3(5f, 1f, 0f), t.Position);
        // The offset of 2 has become an absolute end, 3 + 2.
        Assert.Equal(5f, relative.EndValue);

        // From jumps at once to the value given and comes back to where the object was.
        t.TweenPositionY(-4f, 0.25f).From();
        Assert.Equal(-4f, t.Position.Y);
        host.Step(4, Dt);
        Assert.Equal(1f, t.Position.Y);

        var counter = 10;
        Tween.To(() => counter, v => counter = v, 5, 0.25f).SetRelative().From();
        // With both settings the jump goes to 10 + 5 = 15 at once, and the tween then returns to
        // 10.
        Assert.Equal(15, counter);
        host.Step(4, Dt);
        Assert.Equal(10, counter);
    }

    [Fact]
    public void Relative_tweens_of_the_same_value_add_up_and_keep_what_other_code_moved()
    {
        using var host = new TestHost();
        var camera = new GameObject("Camera").Transform;
        camera.Position = new Vector3(0f, 1f, -10f);
        camera.TweenPositionY(2f, 0.5f).SetRelative().SetEase(Ease.InOutSine);
        camera.TweenPositionY(2f, 0.5f).SetRelative().SetEase(Ease.InOutSine);
        host.Step(4, Dt);
        // Started half way through the other two, so three relative tweens now overlap on the same
        // value.
        camera.TweenPositionY(2f, 0.25f).SetRelative();
        host.Step(2, Dt);
        // A move by other code in mid-tween; tweens that wrote absolute positions would overwrite
        // it.
        camera.Position += new Vector3(0f, 10f, 0f);
        host.Step(8, Dt);

        // 1 + 2 + 2 + 2 + 10 = 17. The tolerance allows for rounding as the tweens add their steps
        // one by one.
        Assert.Equal(17f, camera.Position.Y, 1e-4f);
        Assert.Equal(-10f, camera.Position.Z);

        // Alone, a relative tween lands exactly on its end.
        var single = new GameObject("Single").Transform;
        single.Position = new Vector3(0.1f, 0f, 0f);
        single.TweenPositionX(0.7f, 0.5f).SetRelative().SetEase(Ease.OutBack);
        host.Step(8, Dt);
        Assert.Equal(0.1f + 0.7f, single.Position.X);
    }

    [Theory]
    // loops, type, value after 1.5 cycles, value at the end, cycles reported
    [InlineData(3, LoopType.Restart, 0.5f, 1f, 3)]
    [InlineData(2, LoopType.Yoyo, 0.5f, 0f, 2)]
    [InlineData(3, LoopType.Yoyo, 0.5f, 1f, 3)]
    [InlineData(4, LoopType.Yoyo, 0.5f, 0f, 4)]
    public void Looping_tweens_restart_or_go_back_and_forth_and_end_exactly(int loops, LoopType type, float atOneAndAHalf, float atEnd, int steps)
    {
        using var host = new TestHost();
        var value = 0f;
        var stepCount = 0;
        var samples = new List<float>();
        Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => stepCount++).OnUpdate(() => samples.Add(value));

        // A cycle is 8 frames, so 12 frames are one and a half cycles.
        host.Step(12, Dt);
        Assert.Equal(atOneAndAHalf, value);
        // More frames than are left, so the final value must also hold after the end. A yoyo with
        // an even number of cycles finishes back at 0, with an odd number at 1.
        host.Step(loops * 8, Dt);
        Assert.Equal(atEnd, value);
        Assert.Equal(steps, stepCount);
        if (type == LoopType.Yoyo)
        {
            // Coming back: the second cycle descends through the same values.
            Assert.Equal(0.75f, samples[9]);
            Assert.Equal(0.25f, samples[13]);
        }
    }

    [Fact]
    public void A_relative_endless_yoyo_pulses_from_the_start_and_complete_stops_it_at_the_end_of_its_cycle()
    {
        using var host = new TestHost();
        var t = new GameObject("Icon").Transform;
        // The offset leaves Z alone, so the scale pulses between (1, 1, 1) and (2, 2, 1).
        var pulse = t.TweenScale(new Vector3(1f, 1f, 0f), 0.5f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        host.Step(8, Dt);
        Assert.Equal(new Vector3(2f, 2f, 1f), t.LocalScale);
        host.Step(8, Dt);
        Assert.Equal(Vector3.One, t.LocalScale);
        // With the 16 frames before, this makes 340 frames or 42.5 cycles. Even-numbered cycles,
        // counted from 0, go outward, so cycle 42 is on its way to the end value.
        host.Step(8 * 40 + 4, Dt);
        Assert.True(pulse.IsPlaying);
        Assert.Equal(42, pulse.CompletedLoops);

        // Half way through an outward cycle: completing lands on that cycle's end.
        pulse.Complete();
        Assert.Equal(new Vector3(2f, 2f, 1f), t.LocalScale);
        Assert.False(pulse.IsActive);
    }

    /// <summary>
    /// Each row holds the way of ending, whether OnComplete is expected, and the final value of a
    /// tween stopped half way.
    /// </summary>
    public static TheoryData<string, bool, float> KillCases() => new()
    {
        { "kill", false, 0.5f },
        { "kill-complete", true, 1f },
        { "complete", true, 1f },
    };

    [Theory]
    [MemberData(nameof(KillCases))]
    public void Kill_leaves_the_value_where_it_is_while_complete_jumps_to_the_end(string how, bool completes, float expected)
    {
        using var host = new TestHost();
        var value = 0f;
        var calls = new List<string>();
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        host.Step(8, Dt);

        switch (how)
        {
            case "kill": tween.Kill(); break;
            case "kill-complete": tween.Kill(complete: true); break;
            default: tween.Complete(); break;
        }
        host.Step(8, Dt);

        Assert.Equal(expected, value);
        Assert.Equal(completes ? new[] { "complete", "kill" } : new[] { "kill" }, calls);
        Assert.False(tween.IsActive);
        // Ending a tween that has already ended must do nothing, so the number of calls stays the
        // same.
        tween.Kill(complete: true);
        tween.Complete();
        Assert.Equal(completes ? 2 : 1, calls.Count);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it()
    {
        using var host = new TestHost();
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear);
        host.Step(4, Dt);
        tween.Pause();
        // Twenty frames would finish the tween many times over if the pause did not hold;
        // afterwards it still needs its remaining 4 frames.
        host.Step(20, Dt);
        Assert.Equal(0.5f, value);
        Assert.False(tween.IsPlaying);
        tween.Play();
        host.Step(4, Dt);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_delay_waits_and_the_start_value_is_read_when_the_delay_is_over()
    {
        using var host = new TestHost();
        var value = 0f;
        var started = -1;
        Tween.To(() => value, v => value = v, 10f, 0.25f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = host.Runtime.Clock.FrameCount);
        host.Step(4, Dt);
        // Set during the delay, so it must become the start value.
        value = 6f;
        host.Step(3, Dt);
        Assert.Equal(-1, started);
        // Frame 8 ends the 0.5 s delay. The tween starts there with no progress yet, so the value
        // is still 6; two more frames bring it half way to 10, which is 8.
        host.Step(1, Dt);
        Assert.Equal(8, started);
        Assert.Equal(6f, value);
        host.Step(2, Dt);
        Assert.Equal(8f, value);
    }

    [Fact]
    public void Killing_by_target_reaches_the_tweens_of_an_object_and_its_components()
    {
        using var host = new TestHost();
        var a = new GameObject("A");
        var tint = a.AddComponent<Tinted>();
        var b = new GameObject("B");
        var move = a.Transform.TweenPositionX(5f, 1f);
        var fade = tint.TweenAlpha(0f, 1f);
        var other = b.Transform.TweenPositionX(5f, 1f);
        // A target need not be an engine object; here a string serves as the key for a tween that
        // has none.
        var loose = Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget("score label");

        Assert.True(Tween.IsTweening(a));
        // One tween targets the transform and one the component, and both belong to the object.
        // The return value is the number killed.
        Assert.Equal(2, Tween.KillTweensOf(a));
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.True(other.IsActive);
        Assert.False(Tween.IsTweening(a));

        Assert.Equal(1, Tween.KillTweensOf("score label", complete: true));
        Assert.True(loose.IsComplete);
        Assert.Equal(0, Tween.KillTweensOf(a));
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_before_they_touch_it_again()
    {
        using var host = new TestHost();
        var go = new GameObject("Fruit");
        var tint = go.AddComponent<Tinted>();
        var killed = new List<string>();
        go.Transform.TweenScale(3f, 1f).OnKill(() => killed.Add("scale"));
        tint.TweenColor(Color.Red, 1f).OnKill(() => killed.Add("color"));
        // The nested tween has the object as target while its sequence has none, so destruction
        // must reach inside the sequence.
        var sequence = Tween.Sequence().Append(go.Transform.TweenPositionX(4f, 1f).OnKill(() => killed.Add("nested")));
        host.Step(2, Dt);

        EngineObject.Destroy(go);
        host.Step(3, Dt);

        // Sorted before comparing, so the test does not depend on the order in which the tweens
        // are killed.
        Assert.Equal(new[] { "color", "nested", "scale" }, killed.Order());
        Assert.Empty(host.Log.Messages(LogLevel.Error));
        // The sequence itself had no target: it plays on, empty.
        Assert.True(sequence.IsActive);
        Assert.Equal(1, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Colour_alpha_fill_camera_and_counter_helpers_drive_their_targets()
    {
        using var host = new TestHost();
        var tint = new GameObject("Sprite").AddComponent<Tinted>();
        tint.Color = new Color(1f, 0.5f, 0f, 1f);
        tint.TweenAlpha(0f, 0.25f);
        var fill = new FillStub();
        fill.TweenFill(1f, 0.25f);
        var camera = new CameraStub { OrthographicSize = 9.3f };
        camera.TweenOrthographicSize(11.6f, 0.25f);
        var counted = new List<int>();
        // Four linear frames give 0.75, 1.5, 2.25 and 3, which arrive rounded as 1, 2, 2 and 3.
        // The setter is called each frame, even when the whole number has not changed.
        Tween.Count(0, 3, 0.25f, counted.Add).SetEase(Ease.Linear);

        host.Step(4, Dt);

        // Only alpha may change; red, green and blue stay as they were.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), tint.Color);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(11.6f, camera.OrthographicSize);
        Assert.Equal(new[] { 1, 2, 2, 3 }, counted);
    }

    [Fact]
    public void Z_rotation_turns_the_short_way_unless_relative()
    {
        using var host = new TestHost();
        var t = new GameObject("Knife").Transform;
        t.RotationZ = 350f;
        // From 350 to 10 the short way is 20 degrees up through 0, so half way is no rotation at
        // all; the long way would pass through 180.
        t.TweenRotationZ(10f, 0.25f).SetEase(Ease.Linear);
        host.Step(2, Dt);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(t.Rotation, Quaternion.Identity)) > 0.9999f);
        host.Step(2, Dt);
        Assert.Equal(10f, t.RotationZ, 1e-3f);

        // A relative turn keeps its full size: half way is 10 + 180 = 190. The end value stays
        // 370, though the transform then reads 10 again.
        var spin = t.TweenRotationZ(360f, 0.25f).SetRelative().SetEase(Ease.Linear);
        host.Step(2, Dt);
        Assert.Equal(190f, t.RotationZ, 1e-3f);
        host.Step(2, Dt);
        Assert.Equal(370f, spin.EndValue);
        Assert.Equal(10f, t.RotationZ, 1e-3f);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        using var host = new TestHost();
        var a = 0f;
        var b = 0f;
        Tween.To(() => a, v => a = v, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("bad callback"));
        Tween.To(() => b, v => b = v, 1f, 0.25f);
        Tween.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 0.25f);
        // Four frames finish the healthy tweens; the fifth shows whether anything goes on failing.
        host.Step(5, Dt);

        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        var errors = host.Log.Messages(LogLevel.Error).ToList();
        // One error from the callback and one from the setter: the tween whose setter throws is
        // not tried again on each frame.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("OnComplete") && e.Contains("bad callback"));
        Assert.Contains(errors, e => e.Contains("bad setter"));
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_coroutine_can_wait_for_a_tween_to_end()
    {
        using var host = new TestHost();
        var waiter = new GameObject("W").AddComponent<Waiter>();
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f);
        waiter.StartCoroutine(waiter.WaitFor(tween));
        // The tween needs 8 frames, so after 7 the coroutine must still be waiting. Two more leave
        // room for it to resume after the tween ends.
        host.Step(7, Dt);
        Assert.False(waiter.Done);
        host.Step(2, Dt);
        Assert.True(waiter.Done);
    }

    /// <summary>
    /// Loops of -1 mean endless and are allowed, so the refused values are 0 and -2.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 1, "duration")]
    [InlineData(0.5f, -1f, 1, "delay")]
    [InlineData(0.5f, 0f, 0, "Loops")]
    [InlineData(0.5f, 0f, -2, "Loops")]
    public void Bad_settings_are_refused_with_the_setting_named(float duration, float delay, int loops, string named)
    {
        using var host = new TestHost();
        // The whole chain is inside the lambda because each row fails at a different call, and
        // ThrowsAny also accepts exceptions derived from ArgumentException.
        var error = Assert.ThrowsAny<ArgumentException>(() => Tween.To(() => 0f, _ => { }, 1f, duration).SetDelay(delay).SetLoops(loops));
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void Timing_cannot_change_once_a_tween_has_started()
    {
        using var host = new TestHost();
        var tween = Tween.To(() => 0f, _ => { }, 1f, 1f);
        // A single frame is enough to start the tween and lock its timing.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => tween.From());
    }

    private sealed class Waiter : Component
    {
        public bool Done;

        /// <summary>
        /// Yielding the tween itself suspends the coroutine, so Done turns true only once the wait
        /// is over.
        /// </summary>
        public System.Collections.IEnumerator WaitFor(Tween tween)
        {
            yield return tween;
            Done = true;
        }
    }

    /// <summary>
    /// Not a component, which shows that the fill helper needs only the interface.
    /// </summary>
    private sealed class FillStub : IFillTarget
    {
        public float FillAmount { get; set; }
    }

    private sealed class CameraStub : ICameraSizeTarget
    {
        public float OrthographicSize { get; set; }
    }
}
