/*
 * Checks when delayed calls fire by stepping a headless host frame by frame and comparing the
 * clock's frame count, or the list of calls made, with what the delay predicts.
 */
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.Tweening;

namespace SliceBlend.Engine.Tests.Tweening;

public class DelayedCallTests
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so eight frames add up to exactly 0.5 s and the
    /// firing frame can be predicted.
    /// </summary>
    private const float Dt = 1f / 16f;

    /// <summary>
    /// At time scale 2 each frame adds 0.125 s, so 0.5 s takes 4 frames; a zero delay still waits
    /// for frame 1.
    /// </summary>
    [Theory]
    // seconds, real time, time scale, frame it fires in
    [InlineData(0.5f, false, 1f, 8)]
    [InlineData(0.5f, false, 2f, 4)]
    [InlineData(0.5f, true, 2f, 8)]
    [InlineData(0.5f, true, 0f, 8)]
    [InlineData(0f, false, 1f, 1)]
    public void A_delayed_call_fires_once_after_its_delay_in_scaled_or_real_time(float seconds, bool realTime, float timeScale, int frame)
    {
        using var host = new TestHost();
        host.Runtime.Clock.TimeScale = timeScale;
        var firedAt = new List<int>();
        var call = Tween.DelayedCall(seconds, () => firedAt.Add(host.Runtime.Clock.FrameCount), realTime);
        // The ten extra frames would expose a second firing.
        host.Step(frame + 10, Dt);
        Assert.Equal(new[] { frame }, firedAt);
        Assert.True(call.HasFired);
        Assert.False(call.IsActive);
    }

    [Fact]
    public void A_scaled_delayed_call_never_fires_while_time_is_stopped()
    {
        using var host = new TestHost();
        host.Runtime.Clock.TimeScale = 0f;
        var fired = false;
        Tween.DelayedCall(0.1f, () => fired = true);
        host.Step(100, Dt);
        Assert.False(fired);
    }

    [Fact]
    public void Cancelling_or_destroying_the_owner_stops_a_delayed_call()
    {
        using var host = new TestHost();
        var owner = new GameObject("Owner");
        var fired = new List<string>();
        var cancelled = Tween.DelayedCall(0.25f, () => fired.Add("cancelled"));
        Tween.DelayedCall(0.25f, () => fired.Add("owned"), owner);
        Tween.DelayedCall(0.25f, () => fired.Add("kept"));
        host.Step(2, Dt);
        cancelled.Cancel();
        EngineObject.Destroy(owner);
        // Eight frames make 0.5 s, well past the 0.25 s delay, so only the cancelled and the
        // orphaned call are missing.
        host.Step(6, Dt);
        Assert.Equal(new[] { "kept" }, fired);
    }

    [Fact]
    public void A_delayed_call_made_inside_a_delayed_call_runs_on_a_later_frame()
    {
        using var host = new TestHost();
        var frames = new List<int>();
        Tween.DelayedCall(0f, () =>
        {
            frames.Add(host.Runtime.Clock.FrameCount);
            // The inner call has no delay either, yet must wait for frame 2 rather than run within
            // the same pass.
            Tween.DelayedCall(0f, () => frames.Add(host.Runtime.Clock.FrameCount));
        });
        host.Step(3, Dt);
        Assert.Equal(new[] { 1, 2 }, frames);
    }
}
