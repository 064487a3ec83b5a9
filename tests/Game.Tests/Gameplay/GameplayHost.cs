using Brenvik;
using Brenvik.Framework;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Game.Scenes;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Gameplay;

/// <summary>
/// A fresh game process booted headless from scene 0 into the gameplay scene with the shipped catalogue; haptics go
/// to a recorder. <see cref="StartLevel"/> waits until the level's objects are built.
/// </summary>
internal sealed class GameplayHost : IDisposable
{
    private readonly GameTestHost _host;

    public GameplayHost(string ads = "none", string? dataDirectory = null, string cohort = "", int screenWidth = 1080, int screenHeight = 1920, int? startLevel = null, string? language = null, bool debugBuild = false)
    {
        _host = new GameTestHost(dataDirectory, debugBuild, screenWidth, screenHeight, language);
        NativePlugin.CreatePlatform = () => Haptics;
        NativePlugin.Initialize();
        GameSetup.Configure(_host.Runtime, new GameLaunchOptions { AdsMode = ads, StartLevel = startLevel, Cohort = cohort });
    }

    public RecordingHaptics Haptics { get; } = new();

    public EngineRuntime Runtime => _host.Runtime;

    public MemoryLogSink Log => _host.Log;

    public string DataDirectory => _host.DataDirectory;

    public ScriptedInputSource Input => _host.Host.Input;

    public GamePlayHandler Controller => GamePlayHandler.Instance ?? throw new InvalidOperationException("No level controller in the scene.");

    public UIProgressHandler Hud => EngineObject.FindObjectOfType<UIProgressHandler>(includeInactive: true) ?? throw new InvalidOperationException("No HUD.");

    public CanvasPanelsUIHandler Panels => EngineObject.FindObjectOfType<CanvasPanelsUIHandler>(includeInactive: true) ?? throw new InvalidOperationException("No panels.");

    public ISaveSystem Save => ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save) ? save : throw new InvalidOperationException("No save system.");

    public IProgressManager Progress => ServiceLocator.Instance.TryGetService<IProgressManager>(out var progress) ? progress : throw new InvalidOperationException("No progress service.");

    public IEventManager Bus => ServiceLocator.Instance.TryGetService<IEventManager>(out var bus) ? bus : throw new InvalidOperationException("No event bus.");

    /// <summary>Boots (or reloads) and steps until the level manager has built the level.</summary>
    public void StartLevel(int? levelNumber = null)
    {
        if (FindLevelManager() is null)
        {
            GameSetup.Start(_host.Runtime, new GameLaunchOptions());
        }
        if (levelNumber is { } level)
        {
            StepUntil(() => ServiceLocator.Instance.TryGetService<ISaveSystem>(out _), 600);
            Save.SetValue("LastLoadedLevel", level);
            SliceBlend.Engine.SceneManager.LoadScene(GameSetup.GameplaySceneIndex);
            Step();
        }
        StepUntil(() => FindLevelManager()?.LevelRoot is not null, 600);
    }

    /// <summary>Boots, then plays the stored level <paramref name="level"/> with swipe slicing switched on before it is built.</summary>
    public void StartSwipeLevel(int level)
    {
        GameSetup.Start(_host.Runtime, new GameLaunchOptions());
        StepUntil(() => GamePlayHandler.Instance is not null && ServiceLocator.Instance.TryGetService<ISaveSystem>(out _), 600);
        Save.SetValue("LastLoadedLevel", level);
        SliceBlend.Engine.SceneManager.LoadScene(GameSetup.GameplaySceneIndex);
        Step();
        StepUntil(() => GamePlayHandler.Instance is not null, 60);
        Controller.UseSwipeSlicing = true;
        StartLevel();
    }

    public void Step(int frames = 1, float dt = HeadlessHost.DefaultFrameSeconds) => _host.Step(frames, dt);

    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / HeadlessHost.DefaultFrameSeconds);
        Step(frames);
    }

    public void StepUntil(Func<bool> condition, int maxFrames)
    {
        if (!_host.Host.RunUntil(condition, maxFrames))
        {
            throw new TimeoutException($"Condition not met within {maxFrames} frames.");
        }
    }

    /// <summary>Presses and releases the pointer on the middle of a UI element, a frame for each step, as a finger does.</summary>
    public void Click(GameObject target)
    {
        var rect = target.GetComponent<SliceBlend.Engine.UI.RectTransform>() ?? throw new InvalidOperationException(target.Name + " is not on a canvas.");
        Input.MoveTo(rect.GetScreenRect().Center);
        Step();
        Input.Press();
        Step();
        Input.Release();
        Step();
    }

    /// <summary>The level-completed panel the scene shows: the one with the bonus meter while bonus levels are on.</summary>
    public SliceBlend.Engine.GameObject? CompletedPanel => BonusLevelHandler.InScene() is { BonusLevelsEnabled: true }
        ? Panels.LevelCompletedCanvasBonusProgression
        : Panels.LevelCompletedCanvas;

    /// <summary>
    /// Ends the level at <paramref name="progress"/> (a share, 0..1) through the controller's own completion, without
    /// the pour, and steps until the level-completed panel shows (declining a revive offered on the way).
    /// </summary>
    public void FinishLevel(float progress)
    {
        Controller.PouringEnabled = false;
        Progress.SetProgress(progress);
        Controller.SetLevelCompleted();
        StepUntil(() => CompletedPanel is { ActiveSelf: true } || Panels.RevivePanel is { ActiveSelf: true }, 60 * 10);
        if (Panels.RevivePanel is { ActiveSelf: true } revive)
        {
            // Two stars or fewer with a video at hand: the revive is offered first, and declined here.
            Click(revive.Transform.Find("Window/Bottom/NoThanksBtn")!.GameObject);
            StepUntil(() => CompletedPanel is { ActiveSelf: true }, 60 * 10);
        }
    }

    /// <summary>Every line the SDK and the analytics package have written so far, parsed, oldest first.</summary>
    public List<Newtonsoft.Json.Linq.JObject> AnalyticsLines()
    {
        var path = Path.Combine(DataDirectory, MorvaneSdk.AnalyticsLog.FileName);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(SliceBlend.Game.Tests.Publisher.PublisherHost.ParseLine).ToList()
            : new List<Newtonsoft.Json.Linq.JObject>();
    }

    public static LevelManager? FindLevelManager() => EngineObject.FindObjectOfType<LevelManager>();

    public List<SlicableData> Slicables() => EngineObject.FindObjectsOfType<SlicableData>();

    public void Dispose() => _host.Dispose();

    public sealed class RecordingHaptics : INativeBase
    {
        public List<HapticImpactType> Impacts { get; } = new();

        public List<HapticNotificationType> Notifications { get; } = new();

        public bool HapticSupported => true;

        public void Initialize()
        {
        }

        public int GetScreenScaleFactor() => 1;

        public int GetScreenWidth() => 1080;

        public int GetScreenHeight() => 1920;

        public void HapticNotification(HapticNotificationType type) => Notifications.Add(type);

        public void HapticSelection()
        {
        }

        public void HapticImpact(HapticImpactType type) => Impacts.Add(type);

        public void HapticCancel()
        {
        }
    }
}
