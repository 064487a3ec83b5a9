/*
 * Checks how sequences place tweens, pauses and callbacks on one timeline and play them as a unit.
 * Each test builds a sequence, steps a headless host to chosen times and compares the driven
 * values with the position on that timeline. Most children use linear easing, so the values can be
 * worked out by hand. The later tests cover looping, nesting, killing, completing and the
 * arguments a sequence refuses.
 */
using System.Numerics;
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.Tweening;

namespace SliceBlend.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Exact in binary, so frame counts turn into times without rounding: 4 frames are 0.25 s.
    /// </summary>
    private const float Dt = 1f / 16f;

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_play_on_one_timeline()
    {
        using var host = new TestHost();
        var t = new GameObject("Panel").Transform;
        var events = new List<string>();
        var clock = host.Runtime.Clock;
        // Stamps each event with the clock's time, so one list checks both order and moment.
        void Note(string what) => events.Add($"{what}@{clock.Time:0.###}");

        // X runs from 0 to 0.5 s with the scale joined at its start, Y from 0.5 to 1 s, and the
        // pause to 1.5 s. The inserted callback sits at an absolute 0.25 s and does not lengthen
        // anything.
        var sequence = Tween.Sequence()
            .Append(t.TweenPositionX(1f, 0.5f).SetEase(Ease.Linear))
            .Join(t.TweenScale(2f, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenPositionY(1f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => Note("quarter"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("last"))
            .OnComplete(() => Note("complete"));
        Assert.Equal(1.5f, sequence.Duration);

        host.Step(4, Dt);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), t.Position);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(new[] { "quarter@0.25" }, events);

        // At 0.75 s X has finished and Y is half way.
        host.Step(8, Dt);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), t.Position);

        host.Step(12, Dt);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.Position);
        Assert.Equal(new[] { "quarter@0.25", "last@1.5", "complete@1.5" }, events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Tweens_in_a_sequence_wait_their_turn_and_start_from_the_value_left_before_them()
    {
        using var host = new TestHost();
        var value = 0f;
        Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 4f, 0.25f).SetEase(Ease.Linear))
            .Append(Tween.To(() => value, v => value = v, 2f, 0.25f).SetRelative().SetEase(Ease.Linear));
        host.Step(2, Dt);
        Assert.Equal(2f, value);
        // At 0.375 s the second tween is half way through its relative 2, counted from the 4 left
        // by the first. A start value read when the sequence was built would give 1 instead of 5.
        host.Step(4, Dt);
        Assert.Equal(5f, value);
        host.Step(2, Dt);
        Assert.Equal(6f, value);
    }

    [Theory]
    // Two moves of the same value: to 4 in 0.25 s, then to 1 in 0.5 s, then a 0.25 s pause; sampled at 1.375 s,
    // 0.375 s into the second cycle (Restart: going 4 to 1 again; Yoyo: on the way back from 1 to 4).
    [InlineData(LoopType.Restart, 3.25f, 1f, 2)]
    [InlineData(LoopType.Yoyo, 1.75f, 0f, 1)]
    public void A_looping_sequence_restarts_or_plays_backwards_through_its_children(LoopType type, float inSecondCycle, float atEnd, int callbackCalls)
    {
        using var host = new TestHost();
        var value = 0f;
        var cycles = 0;
        var calls = 0;
        Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 4f, 0.25f).SetEase(Ease.Linear))
            .Append(Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .InsertCallback(0f, () => calls++)
            .SetLoops(2, type)
            .OnStepComplete(() => cycles++);

        // One cycle is 1 s. On restart, 0.375 s is a quarter into the move from 4 to 1, giving
        // 3.25. A yoyo stands at 1 - 0.375 = 0.625 s on the timeline, three quarters into that
        // move, giving 1.75.
        host.Step(22, Dt);
        Assert.Equal(inSecondCycle, value);
        // This reaches 2 s, the end of both cycles; the yoyo has then unwound both children to the
        // initial 0.
        host.Step(10, Dt);
        Assert.Equal(atEnd, value);
        Assert.Equal(2, cycles);
        // Callbacks fire when the timeline passes them going forward: each cycle for Restart, once for a yoyo of two.
        Assert.Equal(callbackCalls, calls);
    }

    [Fact]
    public void Sequences_nest_and_a_delay_on_a_child_counts_in_its_place()
    {
        using var host = new TestHost();
        var a = 0f;
        var b = 0f;
        // Inner lasts 0.75 s: a takes 0.25 s, the delay another 0.25 s, then b. With the outer
        // pause in front, a runs from 0.25 to 0.5 s and b from 0.75 to 1 s.
        var inner = Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1f, 0.25f).SetEase(Ease.Linear))
            .Append(Tween.To(() => b, v => b = v, 1f, 0.25f).SetEase(Ease.Linear).SetDelay(0.25f));
        var outer = Tween.Sequence().AppendInterval(0.25f).Append(inner);
        Assert.Equal(1f, outer.Duration);

        host.Step(6, Dt);
        Assert.Equal((0.5f, 0f), (a, b));
        host.Step(2, Dt);
        Assert.Equal((1f, 0f), (a, b));
        // At 0.875 s the delay is over and b is half way.
        host.Step(6, Dt);
        Assert.Equal((1f, 0.5f), (a, b));
        host.Step(2, Dt);
        Assert.Equal((1f, 1f), (a, b));
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_and_completing_it_finishes_them_all()
    {
        using var host = new TestHost();
        var x = 0f;
        var y = 0f;
        var killedChildren = 0;
        var first = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 1f).OnKill(() => killedChildren++))
            .Append(Tween.To(() => y, v => y = v, 1f, 1f).OnKill(() => killedChildren++));
        host.Step(4, Dt);
        first.Kill();
        // The second child had not had its turn yet, but its OnKill must run too.
        Assert.Equal(2, killedChildren);
        Assert.Equal(0f, y);

        var fired = false;
        var second = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 5f, 1f))
            .Append(Tween.To(() => y, v => y = v, 5f, 1f))
            .AppendCallback(() => fired = true);
        host.Step(4, Dt);
        // Completing after 0.25 s has to carry the second tween, which has not begun, to its end
        // and fire the callback as well.
        second.Complete();
        Assert.Equal((5f, 5f, true), (x, y, fired));
    }

    [Fact]
    public void A_sequence_refuses_what_it_cannot_play()
    {
        using var host = new TestHost();
        var sequence = Tween.Sequence();
        var started = Tween.To(() => 0f, _ => { }, 1f, 1f);
        var endless = Tween.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1);
        var child = Tween.To(() => 0f, _ => { }, 1f, 1f);
        sequence.Append(child);
        // One frame starts everything above, which makes it too late to append the tweens or to
        // extend the sequence.
        host.Step();

        Assert.Contains("already started", Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(started)).Message);
        // This tween has been stepped as well, yet the message must name the endless loop as the
        // reason.
        Assert.Contains("endlessly", Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(endless)).Message);
        Assert.Contains("belongs to a sequence", Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(child)).Message);
        Assert.Contains("cannot change", Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f)).Message);
        // The sequence drives its children's time, so a child cannot be completed alone.
        Assert.Contains("complete the sequence", Assert.Throws<InvalidOperationException>(() => child.Complete()).Message);
        var self = Tween.Sequence();
        Assert.Throws<ArgumentException>(() => self.Append(self));
    }
}
