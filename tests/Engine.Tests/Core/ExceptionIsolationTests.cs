/*
 * Checks that an exception thrown by game code ends up in the error log while the frame loop keeps
 * running. Bomb throws from the one callback named in its static FailIn, FailingSystem throws in
 * its Update, and Survivor counts its own updates as proof that frames go on. A test sets up the
 * failing parts, steps the host a known number of frames, then compares Survivor's counts and the
 * logged messages.
 */
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.Tweening;

namespace SliceBlend.Engine.Tests.Core;

public class ExceptionIsolationTests
{
    private sealed class Bomb : Component
    {
        /// <summary>
        /// Static so that a test can choose the failing callback before AddComponent creates the
        /// Bomb; an instance field would be set too late to make Awake fail.
        /// </summary>
        public static string FailIn = "";

        private void Maybe(string callback)
        {
            if (FailIn == callback)
            {
                throw new InvalidOperationException($"bomb in {callback}");
            }
        }

        protected override void Awake() => Maybe("Awake");
        protected override void OnEnable() => Maybe("OnEnable");
        protected override void Start() => Maybe("Start");
        protected override void FixedUpdate() => Maybe("FixedUpdate");
        protected override void Update() => Maybe("Update");
        protected override void LateUpdate() => Maybe("LateUpdate");
        protected override void OnDisable() => Maybe("OnDisable");
        protected override void OnDestroy() => Maybe("OnDestroy");
        protected override void OnApplicationPause(bool paused) => Maybe("OnApplicationPause");
    }

    private sealed class Survivor : Component
    {
        public int Updates;
        public int LateUpdates;

        protected override void Update() => Updates++;
        protected override void LateUpdate() => LateUpdates++;
    }

    private sealed class FailingSystem : EngineSystem
    {
        public override void Update() => throw new InvalidOperationException("bomb in system");
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    [InlineData("OnApplicationPause")]
    public void An_exception_in_any_callback_is_logged_with_its_place_and_stack_and_the_frame_goes_on(string callback)
    {
        using var host = new TestHost();
        Bomb.FailIn = callback;
        try
        {
            // The Bomb comes first, so its failure has to be contained before the Survivor is even
            // created. The steps, the pause and the destroy that follow together reach the nine
            // callbacks: Pause brings OnApplicationPause, and Destroy brings OnDisable and
            // OnDestroy at the end of the next frame.
            var bomb = new GameObject("Bomb").AddComponent<Bomb>();
            var survivor = new GameObject("Survivor").AddComponent<Survivor>();
            host.Step(2);
            host.Runtime.Pause(true);
            EngineObject.Destroy(bomb.GameObject);
            host.Step(2);

            // Two frames before the pause and two after it make four: Pause(true) calls the
            // callback but does not hold back updates in stepped frames.
            Assert.Equal(4, survivor.Updates);
            Assert.Equal(4, survivor.LateUpdates);
            Assert.True(bomb.IsDestroyed);
            var errors = host.Log.Messages(LogLevel.Error).ToList();
            // Checked first because Assert.All passes on an empty list, which would hide a failure
            // that was never logged.
            Assert.NotEmpty(errors);
            Assert.All(errors, e =>
            {
                Assert.Contains($"Bomb.{callback} on 'Bomb'", e);
                Assert.Contains($"bomb in {callback}", e);
                Assert.Contains(" at ", e);
            });
        }
        finally
        {
            // The static outlives the test case, so a value left here would make later Bombs
            // throw.
            Bomb.FailIn = "";
        }
    }

    [Fact]
    public void Failures_in_a_scene_build_a_system_or_a_tween_callback_are_logged_and_the_loop_goes_on()
    {
        using var host = new TestHost();
        host.Runtime.Systems.Add(new FailingSystem());
        // The build adds a Survivor and then throws. LoadNow must return normally, and what was
        // built before the throw stays in the scene and gets its updates.
        host.Runtime.Scenes.LoadNow(new SceneDefinition("Broken", -1, _ =>
        {
            new GameObject("Built first").AddComponent<Survivor>();
            throw new InvalidOperationException("bomb in build");
        }));
        Tween.DelayedCall(0f, () => throw new InvalidOperationException("bomb in delayed call"));
        host.Step(3);

        Assert.Equal(3, EngineObject.FindObjectOfType<Survivor>()!.Updates);
        var errors = host.Log.Messages(LogLevel.Error).ToList();
        Assert.Contains(errors, e => e.Contains("building scene 'Broken'") && e.Contains("bomb in build"));
        // A failing system stays registered and is called again, which gives one error for each of
        // the three frames, while the delayed call fails once and is not retried.
        Assert.Equal(3, errors.Count(e => e.Contains("FailingSystem.Update")));
        Assert.Single(errors, e => e.Contains("bomb in delayed call"));
    }
}
