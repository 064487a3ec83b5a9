/*
 * Runs the engine headless for one test. The constructor registers a recording log sink before it
 * builds the host, so messages from start-up are captured, and then loads a scene if the test
 * passed a build action.
 */
using SliceBlend.Engine;

namespace SliceBlend.Engine.Tests.Support;

/// <summary>A headless host with its own temporary data folder and a log recorder; disposing removes both.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(Action<Scene>? build = null, EngineOptions? options = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-tests", Guid.NewGuid().ToString("N"));
        Log = new MemoryLogSink();
        Engine.Log.AddSink(Log);
        // The temporary folder goes into the options only when the caller gives none; options
        // passed in are used as they are.
        Host = new HeadlessHost(options ?? new EngineOptions { DataDirectory = DataDirectory });
        if (build is not null)
        {
            Host.Runtime.Scenes.LoadNow(new SceneDefinition("Test", -1, build));
        }
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public ScriptedInputSource Input => Host.Input;

    public MemoryLogSink Log { get; }

    public string DataDirectory { get; }

    public void Step(int frames = 1, float dt = HeadlessHost.DefaultFrameSeconds) => Host.StepFrames(frames, dt);

    public void Dispose()
    {
        // The host goes first, so what it logs while shutting down still reaches Log.
        Host.Dispose();
        Engine.Log.RemoveSink(Log);
        try
        {
            if (Directory.Exists(DataDirectory))
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }
}
