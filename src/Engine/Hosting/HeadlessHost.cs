namespace SliceBlend.Engine;

/// <summary>
/// Runs the engine with no window, sound device or real input: a test or the bot player steps frames with a given
/// real-time length and drives the pointer and keys through <see cref="Input"/>. Nothing here reads the wall clock.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(EngineOptions? options = null)
    {
        Input = new ScriptedInputSource();
        Runtime = new EngineRuntime(options ?? new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-headless") }, Input);
        Loop = new GameLoop(Runtime);
    }

    public EngineRuntime Runtime { get; }

    public GameLoop Loop { get; }

    public ScriptedInputSource Input { get; }

    public void StepFrame(float realDeltaSeconds = DefaultFrameSeconds) => Loop.RunFrame(realDeltaSeconds);

    public void StepFrames(int count, float realDeltaSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            Loop.RunFrame(realDeltaSeconds);
        }
    }

    /// <summary>Steps frames until <paramref name="realSeconds"/> of real time have passed.</summary>
    public void RunFor(float realSeconds, float realDeltaSeconds = DefaultFrameSeconds)
    {
        var frames = (int)MathF.Ceiling(realSeconds / realDeltaSeconds - 1e-4f);
        StepFrames(frames, realDeltaSeconds);
    }

    /// <summary>Steps until the condition holds; returns false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float realDeltaSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Loop.RunFrame(realDeltaSeconds);
        }
        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
