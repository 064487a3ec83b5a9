using Brenvik.Framework;
using Brenvik.Lite.Utils;
using Brenvik.Misc;
using SliceBlend.Engine;

namespace Brenvik.GameName;

/// <summary>
/// The bootstrap, placed first in scenes 0 and 1. The first one to wake in the game builds the framework's
/// services on a persistent "Managers" object and registers them in the <see cref="ServiceLocator"/>; its start
/// produces the user id. Every later one only fetches the services back. Services registered:
/// <see cref="IEventManager"/>, <see cref="ISaveSystem"/> (file "SaveData"), <see cref="ISessionTracker"/>,
/// <see cref="ILevelLoader{T}"/> of <see cref="GenericLevel"/>, <see cref="IScoreManager"/>, <see cref="IProgressManager"/>.
/// </summary>
public sealed class GameInitializer : Component
{
    public const string ManagersObjectName = "Managers";
    public const string SaveDataFile = "SaveData";
    public const int TargetFrameRate = 60;

    private CustomUserIdManager? _customUserIdManager;

    /// <summary>The calendar clock handed to the services that need dates; tests set a fixed one.</summary>
    public static IClock Clock
    {
        get => Boot.Clock;
        set => Boot.Clock = value;
    }

    /// <summary>True once the first bootstrap of the game has started.</summary>
    public static bool Initialized => Boot.Initialized;

    private static BootState Boot => GameProcess.Current.GetOrAdd(static () => new BootState());

    /// <summary>The level templates handed to the level loader; set when the scene is built.</summary>
    public GenericLevelsConfig? GenericLevelsConfig { get; set; }

    public IEventManager? EventManager { get; private set; }

    public ISaveSystem? SaveSystem { get; private set; }

    public ILevelLoader<GenericLevel>? LevelLoader { get; private set; }

    public IScoreManager? ScoreManager { get; private set; }

    public IProgressManager? ProgressManager { get; private set; }

    protected override void Awake()
    {
        Application.TargetFrameRate = TargetFrameRate;
        var locator = ServiceLocator.Instance;
        if (Initialized)
        {
            locator.TryGetService<IEventManager>(out var eventManager);
            locator.TryGetService<ISaveSystem>(out var saveSystem);
            locator.TryGetService<ILevelLoader<GenericLevel>>(out var levelLoader);
            locator.TryGetService<IScoreManager>(out var scoreManager);
            locator.TryGetService<IProgressManager>(out var progressManager);
            (EventManager, SaveSystem, LevelLoader, ScoreManager, ProgressManager) = (eventManager, saveSystem, levelLoader, scoreManager, progressManager);
            return;
        }

        var bus = new Brenvik.Framework.EventManager();
        var clock = Clock;
        SaveSystemJson save;
        SessionTracker sessionTracker;
        try
        {
            save = new SaveSystemJson(SaveDataFile, limitSaveCalls: false, limitSaveCallInterval: 1.0f, clock);
            sessionTracker = new SessionTracker(save, clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is registered and the game does not count as booted: the next bootstrap tries again.
            Log.Error($"The game's services cannot start: {e.Message}");
            return;
        }
        var managers = new GameObject(ManagersObjectName);
        DontDestroyOnLoad(managers);
        _customUserIdManager = new CustomUserIdManager(bus, save);
        managers.AddComponent<ApplicationStateReader>().Init(bus);
        var loader = new LevelLoaderTemplate<GenericLevel>(GenericLevelsConfig ?? new GenericLevelsConfig(Array.Empty<GenericLevel>()), save);
        var progress = new Brenvik.Framework.ProgressManager(bus, save);
        var score = new Brenvik.Framework.ScoreManager(bus, save);

        locator.RegisterService<IEventManager>(bus);
        locator.RegisterService<ISaveSystem>(save);
        locator.RegisterService<ISessionTracker>(sessionTracker);
        locator.RegisterService<ILevelLoader<GenericLevel>>(loader);
        locator.RegisterService<IScoreManager>(score);
        locator.RegisterService<IProgressManager>(progress);
        (EventManager, SaveSystem, LevelLoader, ScoreManager, ProgressManager) = (bus, save, loader, score, progress);

        if (Application.IsDebugBuild)
        {
            FrameworkConsoleEntries.AddTo(save);
            managers.AddComponent<DebugConsoleKeys>();
        }
    }

    protected override void Start()
    {
        var boot = Boot;
        // Booted only once the services exist; a bootstrap whose services failed leaves the flag for the next one.
        if (boot.Initialized || _customUserIdManager is null)
        {
            return;
        }
        _customUserIdManager?.GenerateCustomUserId();
        boot.Initialized = true;
    }

    /// <summary>Whether the game has booted, and the clock its services get.</summary>
    private sealed class BootState
    {
        public bool Initialized;
        public IClock Clock = SystemClock.Instance;
    }
}
