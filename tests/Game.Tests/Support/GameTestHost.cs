using Brenvik.Framework;
using SliceBlend.Engine;

namespace SliceBlend.Game.Tests.Support;

/// <summary>
/// A headless engine that plays one fresh process of the game: its runtime holds all game-wide state, so a new
/// host starts with none of what an earlier one left. With no data folder given it makes a temporary one and deletes it when disposed;
/// give the same folder to two hosts one after the other to play two runs of the program on one installation.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly bool _ownsDataDirectory;

    public GameTestHost(string? dataDirectory = null, bool debugBuild = false, int screenWidth = 1080, int screenHeight = 1920, string? language = null)
    {
        _ownsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? NewDataDirectory();
        Log = new MemoryLogSink();
        Engine.Log.AddSink(Log);
        Host = new HeadlessHost(new EngineOptions
        {
            DataDirectory = DataDirectory,
            DebugBuild = debugBuild,
            Language = language,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public MemoryLogSink Log { get; }

    public string DataDirectory { get; }

    public static string NewDataDirectory() => Path.Combine(Path.GetTempPath(), "sliceblend-game-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Builds and loads a scene at once (its objects wake), replacing the loaded ones.</summary>
    public Scene Load(Action<Scene> build, string name = "Test", int buildIndex = -1)
        => Runtime.Scenes.LoadNow(new SceneDefinition(name, buildIndex, build));

    public void Step(int frames = 1, float dt = HeadlessHost.DefaultFrameSeconds) => Host.StepFrames(frames, dt);

    public IEnumerable<string> Warnings => Log.Messages(LogLevel.Warning);

    public void Dispose()
    {
        Host.Dispose();
        Engine.Log.RemoveSink(Log);
        if (_ownsDataDirectory)
        {
            DeleteDirectory(DataDirectory);
        }
    }

    public static void DeleteDirectory(string directory)
    {
        try
        {
            if (Directory.Exists(directory))
            {
                Directory.Delete(directory, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }
}
