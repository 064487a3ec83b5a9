/*
 * Checks how the game loop turns frame time into fixed physics steps under different time scales,
 * step lengths and frame lengths. Each test opens a TestHost, sets its clock, runs frames through
 * host.Step and reads the result from the loop's LastFixedSteps, from the static Time or from a
 * StepCounter component. The clock has to be set before the frames it should affect.
 */
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Hosting;

public class FixedStepTests
{
    /// <summary>
    /// Records from inside FixedUpdate how often it ran and which DeltaTime it saw there, so the
    /// loop's own count can be checked against what a component received.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float LastStepDelta;

        protected override void FixedUpdate()
        {
            Steps++;
            LastStepDelta = Time.DeltaTime;
        }
    }

    [Theory]
    // time scale, fixed step, frame length, physics steps in each frame, frames of the 60 that may differ by one step
    [InlineData(1f, 0.016666f, 1f / 60f, 1, 0)]
    [InlineData(2f, 0.016666f, 1f / 60f, 2, 0)]
    [InlineData(2f, 0.008333f, 1f / 60f, 4, 0)]
    // Steps a hair longer than the frame: now and then a frame is one step short.
    [InlineData(1f, 0.0333334f, 1f / 30f, 1, 2)]
    [InlineData(1f, 0.01667f, 1f / 30f, 2, 2)]
    public void The_number_of_physics_steps_per_frame_follows_scaled_time(float timeScale, float fixedStep, float frame, int stepsPerFrame, int uneven)
    {
        using var host = new TestHost();
        var counter = new GameObject("Body").AddComponent<StepCounter>();
        host.Runtime.Clock.TimeScale = timeScale;
        host.Runtime.Clock.FixedDeltaTime = fixedStep;

        var perFrame = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            host.Step(1, frame);
            perFrame.Add(host.Host.Loop.LastFixedSteps);
        }

        Assert.All(perFrame, n => Assert.InRange(n, stepsPerFrame - 1, stepsPerFrame + 1));
        // Two steps of 0.01667 need 0.03334 s but a frame brings only 0.03333, so a frame can fall
        // one short; that row allows 2 uneven frames of 60.
        Assert.InRange(perFrame.Count(n => n != stepsPerFrame), 0, uneven);
        Assert.Equal(perFrame.Sum(), counter.Steps);
        Assert.Equal(fixedStep, counter.LastStepDelta);
        // Outside FixedUpdate the frame's own scaled time is back.
        Assert.Equal(Math.Min(frame, GameClock.MaximumDeltaTime) * timeScale, Time.DeltaTime, 1e-6f);
    }

    [Fact]
    public void Lockstep_frames_last_the_same_whatever_the_host_measured()
    {
        using var host = new TestHost();
        var counter = new GameObject("Body").AddComponent<StepCounter>();
        host.Runtime.Clock.LockstepFrameSeconds = 1f / 60f;
        var realBefore = host.Runtime.Clock.RealtimeSinceStartup;

        // The measured times add up to about 0.468 s, while five lockstep frames make 0.083 s, so
        // using a measured time anywhere would show in the checks below.
        foreach (var measured in new[] { 0.001f, 0.05f, 0.1f, 1f / 60f, 0.3f })
        {
            host.Step(1, measured);
            Assert.Equal(1f / 60f, Time.DeltaTime, 1e-6f);
        }

        Assert.Equal(5, counter.Steps);
        Assert.Equal(5.0 / 60.0, host.Runtime.Clock.RealtimeSinceStartup - realBefore, 1e-5);
        // Null hands the frame length back to the measured time.
        host.Runtime.Clock.LockstepFrameSeconds = null;
        host.Step(1, 0.05f);
        Assert.Equal(0.05f, Time.DeltaTime, 1e-6f);
    }

    [Fact]
    public void A_long_frame_takes_at_most_eight_steps_and_drops_the_backlog()
    {
        using var host = new TestHost();
        host.Runtime.Clock.FixedDeltaTime = 0.008333f;
        host.Step(1, 1f / 60f);

        host.Step(1, 0.1f);
        // A frame of 0.1 s owes about 12 steps of 0.008333 s, more than the cap lets through.
        Assert.Equal(GameLoop.MaxFixedStepsPerFrame, host.Host.Loop.LastFixedSteps);
        host.Step(1, 1f / 60f);
        // 1/60 s is worth 2 steps. Had the steps above the cap been carried over, this frame would
        // run more.
        Assert.Equal(2, host.Host.Loop.LastFixedSteps);
    }

    [Fact]
    public void Time_scale_zero_takes_no_steps_and_real_time_goes_on()
    {
        using var host = new TestHost();
        var counter = new GameObject("Body").AddComponent<StepCounter>();
        host.Runtime.Clock.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, Time.Now);
        // Thirty frames of the host's default length make half a second, so that default is 1/60
        // s.
        Assert.Equal(0.5f, Time.RealtimeSinceStartup, 1e-5f);
        Assert.Equal(30, Time.FrameCount);
    }
}
