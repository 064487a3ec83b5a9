/*
 * Checks that an Animator walks its controller's states and writes clip values into its own object
 * and named children. The tests that animate build a controller first (parameters, then states,
 * then any transitions), attach it to an object, and then step the host or call Play. A parameter
 * takes effect on a following step, while Play poses the object at once. A step with no length
 * given is a sixtieth of a second, so an expected pose is the step count divided by sixty,
 * interpolated between the clip's keys.
 */
using System.Numerics;
using SliceBlend.Engine.Animation;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.UI;

namespace SliceBlend.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// The setup callback is empty because the tests create their own objects. xUnit makes a new
    /// instance of this class for each test, so no objects, clock time or log entries carry over.
    /// </summary>
    private readonly TestHost _host = new(_ => { });

    public void Dispose() => _host.Dispose();

    /// <summary>A cuts counter: Idle, and "Fail" (a bool) which pulses the scale and tints the label red while held.</summary>
    private static AnimatorController FailController()
    {
        // The scale is back at its first value at 0.4 s, so the loop restarts without a jump.
        var fail = new AnimationClip("Fail", loop: true);
        fail.Track(AnimatedProperty.Scale).Key(0f, Vector3.One).Key(0.2f, new Vector3(1.2f, 1.2f, 1f)).Key(0.4f, Vector3.One);
        // The second argument names the child to drive; without it a track drives the animator's
        // own object.
        fail.Track(AnimatedProperty.Color, "Label").Key(0f, Color.White).Key(0.4f, Color.Red);
        var controller = new AnimatorController("Cuts").AddBool("Fail");
        controller.AddState("Idle");
        controller.AddState("Fail", fail);
        // Transitions come last because AddTransition throws for a state or parameter the
        // controller does not know yet. A condition without a value waits for true.
        controller.AddTransition(new AnimatorTransition("Idle", "Fail", new AnimatorCondition("Fail")));
        controller.AddTransition(new AnimatorTransition("Fail", "Idle", new AnimatorCondition("Fail", false)));
        return controller;
    }

    [Fact]
    public void A_bool_moves_between_states_and_the_clip_drives_scale_and_colour()
    {
        var canvas = UiFactory.CreateCanvas();
        var counter = UiFactory.CreateRect(canvas.Transform, "Cuts", new Vector2(100f, 100f));
        var label = UiFactory.CreateText(counter.Transform, "Label", "3", 40, Color.White, new Vector2(100f, 100f));
        var animator = counter.GameObject.AddComponent<Animator>();
        animator.Controller = FailController();
        // No start state is named anywhere; the first one added, Idle, is expected after one step.
        _host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("Fail", true);
        Assert.True(animator.GetBool("Fail"));
        _host.Step(6); // 0.1 s into the clip, halfway up the first ramp
        Assert.Equal("Fail", animator.CurrentStateName);
        // 1 + 0.2 × (0.1 / 0.2) = 1.1; one frame more or less moves this by about 0.017, which the
        // range allows.
        Assert.InRange(counter.Transform.LocalScale.X, 1.08f, 1.12f);
        _host.Step(6);
        // Twelve steps make 0.2 s: the scale is at its 1.2 peak, and the label is halfway to red,
        // so its green has dropped from 1 to 0.5.
        Assert.InRange(counter.Transform.LocalScale.X, 1.18f, 1.2f);
        Assert.InRange(label.Color.G, 0.45f, 0.55f);

        // Looping: after 0.4 s the pulse starts again.
        _host.Step(13);
        // 25 steps are 0.417 s, which wraps to 0.017 s, so the scale is about 1.017.
        Assert.InRange(counter.Transform.LocalScale.X, 1f, 1.05f);

        animator.SetBool("Fail", false);
        _host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        var bounce = new AnimationClip("Bounce");
        bounce.Track(AnimatedProperty.Scale).Key(0f, Vector3.One).Key(0.1f, new Vector3(1.3f, 0.8f, 1f)).Key(0.3f, Vector3.One);
        var controller = new AnimatorController("Bar").AddTrigger("Bounce");
        controller.AddState("Idle");
        controller.AddState("Bounce", bounce);
        // The null source lets this transition start from any state, and CanTransitionToSelf
        // includes Bounce itself.
        controller.AddTransition(new AnimatorTransition(null, "Bounce", new AnimatorCondition("Bounce")) { CanTransitionToSelf = true });
        // With no condition, the exit time alone decides: 1 is the full length of the clip.
        controller.AddTransition(new AnimatorTransition("Bounce", "Idle") { ExitTime = 1f });
        var bar = new GameObject("Bar");
        var animator = bar.AddComponent<Animator>();
        animator.Controller = controller;
        _host.Step();

        animator.SetTrigger("Bounce");
        _host.Step();
        Assert.Equal("Bounce", animator.CurrentStateName);
        // A trigger left set would take the any-state transition again on the next step.
        Assert.False(animator.IsTriggerSet("Bounce"));
        _host.Step(5);
        // Six steps reach the 0.1 s key, where X is 1.3; one frame earlier it is 1.25, the lower
        // bound.
        Assert.InRange(bar.Transform.LocalScale.X, 1.25f, 1.3f);
        // The clip ends at 0.3 s, leaves its last pose and returns to Idle by exit time.
        _host.Step(20);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);

        // A trigger reset before the animator sees it does nothing.
        animator.SetTrigger("Bounce");
        animator.ResetTrigger("Bounce");
        _host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_unknown_names_only_warn()
    {
        var opens = new AnimationClip("ChestOpens");
        opens.Track(AnimatedProperty.Position).Key(0f, Vector2.Zero).Key(1f, new Vector2(0f, 200f));
        opens.Track(AnimatedProperty.Alpha).Key(0f, 0f).Key(1f, 1f);
        var controller = new AnimatorController("Chest").AddTrigger("ChestOpens");
        controller.AddState("Closed");
        controller.AddState("ChestOpens", opens);
        var canvas = UiFactory.CreateCanvas();
        var chest = UiFactory.CreateRect(canvas.Transform, "Chest", new Vector2(100f, 100f));
        var group = chest.GameObject.AddComponent<CanvasGroup>();
        var animator = chest.GameObject.AddComponent<Animator>();
        animator.Controller = controller;

        // No step follows, so Play itself must apply the pose: halfway through the one-second
        // clip, height 100 of 200 and alpha 0.5.
        animator.Play("ChestOpens", 0.5f);
        Assert.Equal(new Vector2(0f, 100f), chest.AnchoredPosition);
        Assert.Equal(0.5f, group.Alpha, 4);

        animator.Play("Missing");
        // "ChestOpens" is declared as a trigger, so setting it as a bool warns, just as the
        // missing state does. Neither call throws or changes the state.
        animator.SetBool("ChestOpens", true);
        Assert.Equal("ChestOpens", animator.CurrentStateName);
        Assert.Equal(2, _host.Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Colour_and_alpha_tracks_also_drive_world_renderers()
    {
        var running = new AnimationClip("BlenderRunning", loop: true);
        running.Track(AnimatedProperty.Color, "Glass").Key(0f, Color.White).Key(1f, Color.Red);
        // An alpha track changes only the A of a renderer's colour, where on a UI object it sets
        // the CanvasGroup's alpha.
        running.Track(AnimatedProperty.Alpha, "Juice").Key(0f, 1f).Key(1f, 0f);
        running.Track(AnimatedProperty.RotationZ, "Blade").Key(0f, 0f).Key(1f, 90f);
        var controller = new AnimatorController("Blender");
        controller.AddState("Running", running);
        var blender = new GameObject("Blender");
        var glass = new GameObject("Glass", blender.Transform).AddComponent<SpriteRenderer>();
        var juice = new GameObject("Juice", blender.Transform).AddComponent<PolygonRenderer>();
        var blade = new GameObject("Blade", blender.Transform);
        var animator = blender.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Play("Running", 0.5f);
        Assert.Equal(new Color(1f, 0.5f, 0.5f), glass.Color);
        Assert.Equal(0.5f, juice.Color.A, 4);
        Assert.Equal(45f, blade.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_controller_rejects_transitions_that_name_unknown_states_or_parameters()
    {
        var controller = new AnimatorController("Broken").AddBool("Pressed");
        controller.AddState("Idle");
        // "Pressed" is already a bool here but not yet a state, so a parameter's name does not
        // satisfy the check for states.
        var state = Assert.Throws<ArgumentException>(() => controller.AddTransition(new AnimatorTransition("Idle", "Pressed", new AnimatorCondition("Pressed"))));
        Assert.Contains("'Pressed'", state.Message);
        controller.AddState("Pressed");
        // The state now exists, so the same route gets past that check and fails on the undeclared
        // parameter "Down".
        var parameter = Assert.Throws<ArgumentException>(() => controller.AddTransition(new AnimatorTransition("Idle", "Pressed", new AnimatorCondition("Down"))));
        Assert.Contains("'Down'", parameter.Message);
    }
}
