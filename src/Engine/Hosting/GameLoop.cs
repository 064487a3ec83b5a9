namespace SliceBlend.Engine;

/// <summary>
/// The frame order shared by both hosts:
/// poll input → pending Starts → fixed steps (scaled time accumulated and consumed in <see cref="GameClock.FixedDeltaTime"/>
/// steps, at most <see cref="MaxFixedStepsPerFrame"/>, each running FixedUpdate then the systems' step, e.g. physics and its
/// buffered callbacks) → systems' BeforeUpdate (UI pointer events) → Update → coroutines → systems' Update (tweens, delayed calls) → LateUpdate → systems' LateUpdate →
/// render → end-of-frame coroutines → destruction → scene loads → systems' end of frame.
/// </summary>
public sealed class GameLoop
{
    public const int MaxFixedStepsPerFrame = 8;

    private static readonly Action<Component> CallFixedUpdate = static c => c.InvokeFixedUpdate();
    private static readonly Action<Component> CallUpdate = static c => c.InvokeUpdate();
    private static readonly Action<Component> CallLateUpdate = static c => c.InvokeLateUpdate();

    private readonly EngineRuntime _runtime;

    public GameLoop(EngineRuntime runtime) => _runtime = runtime;

    public EngineRuntime Runtime => _runtime;

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Physics steps taken in the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        var runtime = _runtime;
        runtime.MakeCurrent();
        var clock = runtime.Clock;
        var lifecycle = runtime.Lifecycle;

        clock.BeginFrame(clock.LockstepFrameSeconds ?? realDeltaSeconds);
        runtime.Input.Poll();
        lifecycle.RunPendingStarts();

        RunFixedSteps(clock, lifecycle, runtime);

        lifecycle.RunPendingStarts();
        runtime.Systems.BeforeUpdate();
        lifecycle.Updaters.ForEach(CallUpdate, "Update");
        runtime.Coroutines.Tick();
        runtime.Systems.Update();
        lifecycle.RunPendingStarts();
        lifecycle.LateUpdaters.ForEach(CallLateUpdate, "LateUpdate");
        runtime.Systems.LateUpdate();

        if (Renderer is not null)
        {
            try
            {
                Renderer.Render(runtime);
            }
            catch (Exception e)
            {
                Log.Exception(e, "rendering");
            }
        }

        runtime.Coroutines.TickEndOfFrame();
        runtime.ProcessDestroys();
        runtime.Scenes.ApplyPending();
        runtime.Systems.EndOfFrame();
    }

    private void RunFixedSteps(GameClock clock, Lifecycle lifecycle, EngineRuntime runtime)
    {
        var frameDelta = clock.DeltaTime;
        var steps = 0;
        clock.InFixedStep = true;
        try
        {
            while (clock.FixedAccumulator >= clock.FixedDeltaTime - 1e-6f)
            {
                if (steps == MaxFixedStepsPerFrame)
                {
                    // Too far behind: drop the backlog rather than spiral.
                    clock.FixedAccumulator = 0f;
                    break;
                }
                var step = clock.FixedDeltaTime;
                clock.SetStepDelta(step);
                lifecycle.FixedUpdaters.ForEach(CallFixedUpdate, "FixedUpdate");
                runtime.Systems.FixedStep(step);
                clock.FixedAccumulator -= step;
                steps++;
                if (lifecycle.HasPendingStarts)
                {
                    lifecycle.RunPendingStarts();
                }
            }
        }
        finally
        {
            clock.InFixedStep = false;
            clock.RestoreFrameDelta(frameDelta);
        }
        LastFixedSteps = steps;
    }
}
