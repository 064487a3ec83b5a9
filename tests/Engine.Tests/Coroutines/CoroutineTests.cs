/*
 * Checks when coroutines resume, what ends them and how they follow scaled or real time. The
 * routines write the frame number or a label to a list, and the tests step the host by Dt and
 * compare that list with frames worked out by hand. StartCoroutine runs a routine to its first
 * yield at once, so a routine started before the first step logs frame 0. Later tests cover
 * nesting, the ways in which a routine is stopped, failures and delayed Invoke calls.
 */
using System.Collections;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Coroutines;

public class CoroutineTests
{
    /// <summary>
    /// A sixteenth is exact in binary floating point, so summed frames reach 0.125, 0.25 or 1
    /// second without rounding and the expected frame numbers are exact: 1 s is 16 frames.
    /// </summary>
    private const float Dt = 1f / 16f;

    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Wait(object instruction, string label)
        {
            Log.Add($"{label} begin {Time.FrameCount}");
            yield return instruction;
            Log.Add($"{label} end {Time.FrameCount}");
        }

        /// <summary>
        /// Waits in two ways: by yielding a bare enumerator, and by yielding the coroutine that
        /// StartCoroutine returns. Both must resume Outer in the frame in which the inner routine
        /// ends.
        /// </summary>
        public IEnumerator Outer()
        {
            Log.Add("outer begin");
            yield return Inner("a");
            Log.Add("outer middle");
            yield return StartCoroutine(Inner("b"));
            Log.Add("outer end");
        }

        /// <summary>
        /// Takes three frames from its start: one for the null and two for 0.125 s.
        /// </summary>
        public IEnumerator Inner(string name)
        {
            Log.Add($"{name} begin");
            yield return null;
            yield return new WaitForSeconds(0.125f);
            Log.Add($"{name} end");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add($"tick {Time.FrameCount}");
                yield return null;
            }
        }
    }

    [Theory]
    // what to wait, time scale, frame it resumes in (frames of 1/16 s)
    [InlineData("scaled 1", 1f, 16)]
    [InlineData("scaled 1", 2f, 8)]
    [InlineData("scaled 1", 0.5f, 32)]
    [InlineData("real 1", 2f, 16)]
    [InlineData("real 1", 0f, 16)]
    [InlineData("null", 2f, 1)]
    public void Waits_follow_scaled_or_real_time(string what, float timeScale, int resumeFrame)
    {
        using var host = new TestHost();
        // The scale changes how much scaled time a frame adds: at 2 it adds 1/8 s, so 1 s takes 8
        // frames, and at 0.5 it takes 32. Real-time waits ignore it and end even at scale 0.
        host.Runtime.Clock.TimeScale = timeScale;
        var runner = new GameObject("R").AddComponent<Runner>();
        object? instruction = what switch
        {
            "scaled 1" => new WaitForSeconds(1f),
            "real 1" => new WaitForSecondsRealtime(1f),
            _ => null,
        };
        // Null is a valid thing to yield and means the next frame; the mark only quiets the
        // compiler.
        runner.StartCoroutine(runner.Wait(instruction!, "w"));
        // Goes past frame 32, the latest one expected, and shows that nothing more is logged
        // afterwards.
        host.Step(40, Dt);
        Assert.Equal(new[] { "w begin 0", $"w end {resumeFrame}" }, runner.Log);
    }

    private sealed class PieceDropper : Component
    {
        public readonly List<int> DropFrames = new();

        public IWaitInstruction? BetweenPieces;

        public IEnumerator DropPieces(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Yields the same instance on each pass. If the instance kept its first end time,
                // the second and third waits would be over at once.
                yield return BetweenPieces;
                DropFrames.Add(Time.FrameCount);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kept_timed_wait_waits_its_full_time_every_time_it_is_yielded(bool realtime)
    {
        using var host = new TestHost();
        var dropper = new GameObject("D").AddComponent<PieceDropper>();
        dropper.BetweenPieces = realtime ? new WaitForSecondsRealtime(0.25f) : new WaitForSeconds(0.25f);
        dropper.StartCoroutine(dropper.DropPieces(3));
        host.Step(20, Dt);
        // 0.25 s is four frames, so three full waits end in frames 4, 8 and 12.
        Assert.Equal(new[] { 4, 8, 12 }, dropper.DropFrames);

        // A later routine reusing the same instance waits from its own yield, not the first routine's.
        dropper.DropFrames.Clear();
        // Starts after frame 20, so its four frames end in frame 24.
        dropper.StartCoroutine(dropper.DropPieces(1));
        host.Step(6, Dt);
        Assert.Equal(new[] { 24 }, dropper.DropFrames);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_timed_wait_shared_by_routines_waiting_side_by_side_times_each_from_its_own_yield(bool realtime)
    {
        using var host = new TestHost();
        var runner = new GameObject("R").AddComponent<Runner>();
        object shared = realtime ? new WaitForSecondsRealtime(0.25f) : new WaitForSeconds(0.25f);
        runner.StartCoroutine(runner.Wait(shared, "first"));
        host.Step(2, Dt);
        // Starts while the first routine is halfway through its wait, so an end time stored in the
        // shared instance would shift one of the two.
        runner.StartCoroutine(runner.Wait(shared, "second"));
        host.Step(8, Dt);

        // 0.25 s is four frames of 1/16 s: each routine ends four frames after its own yield.
        Assert.Equal(new[] { "first begin 0", "second begin 2", "first end 4", "second end 6" }, runner.Log);
    }

    [Fact]
    public void Wait_until_and_wait_while_check_once_per_frame()
    {
        using var host = new TestHost();
        var runner = new GameObject("R").AddComponent<Runner>();
        var open = false;
        runner.StartCoroutine(runner.Wait(new WaitUntil(() => open), "until"));
        // WaitWhile holds as long as its condition is true, so the negated flag makes both waits
        // release in the same frame.
        runner.StartCoroutine(runner.Wait(new WaitWhile(() => !open), "while"));
        host.Step(3, Dt);
        // Set after frame 3, so the next check, in frame 4, is the first that can see it.
        open = true;
        host.Step(1, Dt);
        Assert.Equal(new[] { "until begin 0", "while begin 0", "until end 4", "while end 4" }, runner.Log);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_in_the_same_frame()
    {
        using var host = new TestHost();
        var order = new List<string>();
        var probe = new GameObject("P").AddComponent<FrameProbe>();
        // The probe and the routine write to the same list, which makes their relative order
        // visible.
        probe.Order = order;
        host.Step();
        // Started between frames 1 and 2, so the first end of frame it can meet is that of frame
        // 2.
        probe.StartCoroutine(EndOfFrame(order));
        host.Step();
        Assert.Equal(new[] { "update 1", "late 1", "update 2", "late 2", "end of frame 2" }, order);
    }

    private static IEnumerator EndOfFrame(List<string> order)
    {
        yield return WaitForEndOfFrame.Instance;
        order.Add($"end of frame {Time.FrameCount}");
    }

    private sealed class FrameProbe : Component
    {
        public List<string> Order = new();

        protected override void Update() => Order.Add($"update {Time.FrameCount}");

        protected override void LateUpdate() => Order.Add($"late {Time.FrameCount}");
    }

    [Fact]
    public void A_routine_waits_for_nested_routines_and_started_coroutines()
    {
        using var host = new TestHost();
        var runner = new GameObject("R").AddComponent<Runner>();
        var outer = runner.StartCoroutine(runner.Outer());
        // Inner "a" ends in frame 3, and Outer goes on in that same frame far enough to start "b".
        host.Step(3, Dt);
        Assert.Equal(new[] { "outer begin", "a begin", "a end", "outer middle", "b begin" }, runner.Log);
        // Started in frame 3, "b" needs three more frames, so after frame 5 it is still waiting.
        host.Step(2, Dt);
        Assert.Equal("b begin", runner.Log[^1]);
        // The routine waiting for another coroutine goes on in the frame that one ends, like a nested routine.
        host.Step(1, Dt);
        Assert.Equal(new[] { "b end", "outer end" }, runner.Log.TakeLast(2));
        Assert.True(outer.IsFinished);
    }

    [Fact]
    public void A_routine_started_during_update_runs_to_its_first_yield_and_resumes_next_frame()
    {
        using var host = new TestHost();
        var starter = new GameObject("S").AddComponent<StartsInUpdate>();
        host.Step(3, Dt);
        // The routine must not be resumed in the frame it was started in: "begin 1" is followed by
        // "resumed 2", with no "resumed 1".
        Assert.Equal(new[] { "begin 1", "resumed 2", "resumed 3" }, starter.Log);
    }

    private sealed class StartsInUpdate : Component
    {
        public readonly List<string> Log = new();
        private bool _started;

        protected override void Update()
        {
            if (!_started)
            {
                _started = true;
                StartCoroutine(Routine());
            }
        }

        private IEnumerator Routine()
        {
            Log.Add($"begin {Time.FrameCount}");
            while (true)
            {
                yield return null;
                Log.Add($"resumed {Time.FrameCount}");
            }
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("stop all")]
    public void A_coroutine_stops_for_good_when_its_owner_is_disabled_destroyed_or_it_is_stopped(string how)
    {
        using var host = new TestHost();
        var runner = new GameObject("R").AddComponent<Runner>();
        var routine = runner.StartCoroutine(runner.Forever());
        host.Step(2, Dt);
        switch (how)
        {
            case "deactivate": runner.GameObject.SetActive(false); break;
            case "disable": runner.Enabled = false; break;
            case "destroy": EngineObject.Destroy(runner); break;
            case "stop": runner.StopCoroutine(routine); break;
            default: runner.StopAllCoroutines(); break;
        }
        // Counted after the stopping call, so any later growth is a tick that came after it.
        var ticks = runner.Log.Count;
        host.Step(2, Dt);
        // Switching the owner back on must not revive the routine. Both flags are set so that one
        // path serves the different cases; a destroyed owner is left out.
        if (!runner.IsDestroyed)
        {
            runner.GameObject.SetActive(true);
            runner.Enabled = true;
            host.Step(2, Dt);
        }

        // Destroy happens at the end of the frame, so its routine still ticks in that frame.
        Assert.Equal(how == "destroy" ? ticks + 1 : ticks, runner.Log.Count);
        Assert.True(routine.IsFinished);
        Assert.Equal(0, host.Runtime.RunningCoroutineCount);
    }

    [Fact]
    public void A_coroutine_cannot_start_on_an_inactive_object_and_says_so()
    {
        using var host = new TestHost();
        var go = new GameObject("Sleeping");
        var runner = go.AddComponent<Runner>();
        go.SetActive(false);
        // The refusal comes as a routine that is already finished plus a logged error, not as an
        // exception, so callers can still hold and query the result.
        var routine = runner.StartCoroutine(runner.Forever());
        Assert.True(routine.IsFinished);
        Assert.True(host.Log.Contains(LogLevel.Error, "'Sleeping' is inactive"));
    }

    [Fact]
    public void An_exception_inside_a_routine_is_logged_and_ends_only_that_routine()
    {
        using var host = new TestHost();
        var runner = new GameObject("R").AddComponent<Runner>();
        runner.StartCoroutine(Failing());
        runner.StartCoroutine(runner.Forever());
        host.Step(3, Dt);
        // Forever ticks once at its start and once in each of three frames, so four entries show
        // that it was not affected by its failing neighbour.
        Assert.Equal(4, runner.Log.Count);
        Assert.Single(host.Log.Messages(LogLevel.Error), m => m.Contains("routine broke"));
    }

    private static IEnumerator Failing()
    {
        // Yields first so that the throw happens while a frame resumes the routine and not inside
        // the StartCoroutine call.
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    [Theory]
    [InlineData(1f, 8)]
    [InlineData(2f, 4)]
    public void Invoke_calls_later_in_scaled_time_and_is_dropped_with_its_component(float timeScale, int frame)
    {
        using var host = new TestHost();
        host.Runtime.Clock.TimeScale = timeScale;
        var runner = new GameObject("R").AddComponent<Runner>();
        var doomed = new GameObject("D").AddComponent<Runner>();
        var calls = new List<string>();
        // Half a second of scaled time is 8 frames at scale 1 and 4 frames at scale 2.
        runner.Invoke(() => calls.Add($"kept {Time.FrameCount}"), 0.5f);
        doomed.Invoke(() => calls.Add("doomed"), 0.5f);
        // Takes effect at the end of frame 1, well before the call is due, so the pending call
        // must go with its component.
        EngineObject.Destroy(doomed.GameObject);
        host.Step(20, Dt);
        Assert.Equal(new[] { $"kept {frame}" }, calls);
    }
}
