/*
 * Pins down the order and timing of component callbacks across creation, activation, frames and
 * destruction. Recorder components append "label.callback" to one static list, so calls from
 * several objects form a single sequence that a test compares whole. The list is emptied before
 * each test by the constructor, and again inside a test once its setup calls no longer matter.
 * Thrower and Ticker cover the case in which one component's Update fails while another must still
 * run.
 */
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string Label = "";
        public Action<Recorder>? OnStart;

        /// <summary>
        /// Label is often set only after AddComponent, so callbacks that run earlier than that are
        /// recorded under the object's name instead.
        /// </summary>
        private void Add(string what) => Calls.Add($"{(Label.Length > 0 ? Label : GameObject.Name)}.{what}");
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start()
        {
            Add("Start");
            OnStart?.Invoke(this);
        }
        protected override void FixedUpdate() => Add("FixedUpdate");
        protected override void Update() => Add("Update");
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Ticker : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this clears the shared list
    /// before each one.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void A_scene_object_gets_awake_and_enable_after_the_build_then_start_and_the_frame_callbacks_in_order()
    {
        // The callback builds the scene. Awake waits until it returns, which is why "built" comes
        // first and Awake already uses the label set after AddComponent.
        using var host = new TestHost(_ =>
        {
            var r = new GameObject("A").AddComponent<Recorder>();
            Recorder.Calls.Add("built");
            r.Label = "a";
        });
        Assert.Equal(new[] { "built", "a.Awake", "a.OnEnable" }, Recorder.Calls);

        Recorder.Calls.Clear();
        host.Step(1, 1f / 60f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake()
    {
        using var host = new TestHost();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.Transform).AddComponent<Recorder>();
        child.Label = "c";
        host.Step();
        Recorder.Calls.Clear();

        // The frame stepped while the parent is inactive must add nothing but OnDisable. On return
        // neither Awake nor Start is repeated.
        parent.SetActive(false);
        host.Step();
        parent.SetActive(true);
        host.Step();

        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void An_object_created_inactive_awakes_only_when_first_activated()
    {
        using var host = new TestHost();
        var go = new GameObject("l");
        // Has to come before AddComponent, since on an active object Awake would not wait for the
        // later activation.
        go.SetActive(false);
        go.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(Recorder.Calls);

        go.SetActive(true);
        // No frame is stepped in between, so SetActive itself must make both calls.
        Assert.Equal(new[] { "l.Awake", "l.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Destroy_in_the_middle_of_a_frame_waits_for_the_end_of_the_frame()
    {
        using var host = new TestHost();
        var victim = new GameObject("Victim").AddComponent<Recorder>();
        victim.Label = "v";
        var killer = new GameObject("Killer").AddComponent<Recorder>();
        killer.Label = "k";
        host.Step();
        Recorder.Calls.Clear();

        killer.OnStart = null;
        // Called between two steps, so the victim is only marked: it gets all callbacks of the
        // next frame and goes at that frame's end.
        EngineObject.Destroy(victim.GameObject);
        Assert.False(victim.IsDestroyed);
        host.Step();

        Assert.True(victim.IsDestroyed);
        Assert.True(victim.GameObject.IsDestroyed);
        // It still ran this frame, then was disabled and destroyed at its end; it never runs again.
        Assert.Equal(new[] { "v.FixedUpdate", "k.FixedUpdate", "v.Update", "k.Update", "v.LateUpdate", "k.LateUpdate", "v.OnDisable", "v.OnDestroy" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("v.", StringComparison.Ordinal));
        Assert.Null(GameObject.Find("Victim"));
    }

    [Fact]
    public void A_component_added_during_start_starts_in_the_same_frame_before_update()
    {
        using var host = new TestHost();
        var first = new GameObject("f").AddComponent<Recorder>();
        // The new object has no label, so its calls appear as "g". Its Start must come before
        // either object's FixedUpdate, so the start phase has to pick up components that are added
        // while it runs.
        first.OnStart = r => new GameObject("g").AddComponent<Recorder>();
        host.Step();

        Assert.Equal(new[] { "f.Awake", "f.OnEnable", "f.Start", "g.Awake", "g.OnEnable", "g.Start", "f.FixedUpdate", "g.FixedUpdate", "f.Update", "g.Update", "f.LateUpdate", "g.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_with_its_stack_and_others_still_run()
    {
        using var host = new TestHost();
        new GameObject("Bad").AddComponent<Thrower>();
        // Created after Bad. Updates run in creation order, as the expected list in the destroy
        // test shows, so this one's turn comes after the throw.
        var ticker = new GameObject("Good").AddComponent<Ticker>();
        host.Step(3);

        Assert.Equal(3, ticker.Updates);
        var errors = host.Log.Messages(LogLevel.Error).ToList();
        // The throwing component is not switched off, so it logs one error in each of the three
        // frames.
        Assert.Equal(3, errors.Count);
        Assert.Contains("boom", errors[0]);
        Assert.Contains("Thrower.Update", errors[0]);
        Assert.Contains(" at ", errors[0]);
    }

    [Fact]
    public void Disabling_a_component_stops_its_update_and_calls_on_disable_once()
    {
        using var host = new TestHost();
        var r = new GameObject("R").AddComponent<Recorder>();
        r.Label = "r";
        host.Step();
        Recorder.Calls.Clear();
        r.Enabled = false;
        // Setting the same value again is not a change and must not call OnDisable a second time.
        r.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "r.OnDisable" }, Recorder.Calls);
    }
}
