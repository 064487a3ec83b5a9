using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Raylib;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Game.Tests.Support;

/// <summary>
/// The game in a real window driven by scripted input: steps run in order, each once its condition holds, then the
/// window keeps drawing for a settle time and saves its last frame as a screenshot.
/// </summary>
internal sealed class WindowedGame
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly List<(Func<bool> When, Action<ScriptedInputSource> Do)> _steps = new();

    public WindowedGame Then(Func<bool> when, Action<ScriptedInputSource> action)
    {
        _steps.Add((when, action));
        return this;
    }

    /// <summary>Runs the game from scene 0 with the steps, then <paramref name="settleFrames"/> more frames, and saves the last frame.</summary>
    public void Run(string screenshotPath, string dataDirectory, string ads, string? language = null, int settleFrames = 90, int maxFrames = 3000)
    {
        var input = new ScriptedInputSource();
        using var window = new RaylibHost(new RaylibHostOptions { Width = Width, Height = Height, Frames = maxFrames, ScreenshotPath = screenshotPath, FixedFrameSeconds = 1f / 60f });
        window.Open();
        using var renderer = new RaylibFrameRenderer();
        using var uiLayer = new RaylibUiLayer(renderer);
        renderer.AddScreenLayer(uiLayer);
        using var runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDirectory, Language = language, ScreenWidth = Width, ScreenHeight = Height }, input);
        var launch = new GameLaunchOptions { AdsMode = ads };
        GameSetup.Configure(runtime, launch);
        GameSetup.Start(runtime, launch);
        var director = new GameObject("TestDirector").AddComponent<Director>();
        EngineObject.DontDestroyOnLoad(director.GameObject);
        director.Steps = new Queue<(Func<bool>, Action<ScriptedInputSource>)>(_steps);
        director.Input = input;
        director.SettleFrames = settleFrames;
        window.Run(new GameLoop(runtime), renderer);
        if (director.Steps.Count > 0)
        {
            throw new TimeoutException($"{director.Steps.Count} scripted step(s) never became due within {maxFrames} frames.");
        }
    }

    private sealed class Director : Component
    {
        public Queue<(Func<bool> When, Action<ScriptedInputSource> Do)> Steps = new();
        public ScriptedInputSource? Input;
        public int SettleFrames;

        protected override void Update()
        {
            if (Steps.Count > 0)
            {
                if (Steps.Peek().When())
                {
                    Steps.Dequeue().Do(Input!);
                }
                return;
            }
            if (--SettleFrames <= 0)
            {
                Application.Quit();
            }
        }
    }
}
