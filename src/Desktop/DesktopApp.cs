using SliceBlend.Engine;
using SliceBlend.Engine.Audio;
using SliceBlend.Engine.Raylib;
using SliceBlend.Engine.Showcase;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Content;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Desktop;

/// <summary>Parses the command line, picks the host (window or headless), boots scene 0 and runs.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public const string NoWindowAdvice = """
        Play without a window with --headless (e.g. --headless --autoplay --levels 5), or give the game a virtual
        screen: xvfb-run -a dotnet run --project src/Desktop (xvfb-run comes with the xvfb package).
        """;

    /// <summary>Runs the game; whatever goes wrong ends in a message and an exit code, never an unhandled exception.</summary>
    public static int Run(string[] args)
    {
        try
        {
            return RunGuarded(args);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"SliceBlend: stopped by an unexpected error: {e}");
            return ExitFailure;
        }
    }

    private static int RunGuarded(string[] args)
    {
        if (!CommandLineOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"SliceBlend: {error}");
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return ExitOk;
        }

        if (options.VerifyLevel is { } verify)
        {
            // Plays in a fresh game of its own with a throwaway data folder: the player's progress is never touched.
            var (ok, message) = LevelReplay.Verify(Path.GetFullPath(verify));
            (ok ? Console.Out : Console.Error).WriteLine($"SliceBlend: {message}");
            return ok ? ExitOk : ExitFailure;
        }

        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? EngineOptions.DefaultDataDirectory());
        if (DataFolderCheck.Problem(dataDirectory, GameSetup.DataFiles) is { } problem)
        {
            // A game that can never save would lose every level the player wins.
            Console.Error.WriteLine($"SliceBlend: the data folder '{dataDirectory}' cannot be used: {problem}");
            Console.Error.WriteLine("Make it writable, or choose another folder with --data-dir DIR.");
            return ExitUsage;
        }
        var engineOptions = new EngineOptions
        {
            DataDirectory = dataDirectory,
            DebugBuild = options.Dev,
            Language = options.Language,
            RandomSeed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        };
        // Installed before anything logs, so the bot's summary counts what goes wrong while the game starts.
        var autoplayLog = options.Autoplay ? new AutoplayLog() : null;
        if (autoplayLog is not null)
        {
            AutoplayRun.InstallLog(autoplayLog, options.Levels);
        }
        var launch = new GameLaunchOptions
        {
            StartLevel = options.Level,
            Cohort = options.Cohort,
            AdsMode = options.Ads,
            StartScene = options.Scene,
            LevelFile = options.LevelFile is { } file ? Path.GetFullPath(file) : null,
        };

        try
        {
            return options.Headless ? RunHeadless(options, engineOptions, launch, autoplayLog) : RunWindow(options, engineOptions, launch, autoplayLog);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"SliceBlend: cannot open the game window: {e.Message}.");
            Console.Error.WriteLine(NoWindowAdvice);
            return ExitUsage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"SliceBlend: {e.Message}");
            return ExitFailure;
        }
    }

    private static int RunHeadless(CommandLineOptions options, EngineOptions engineOptions, GameLaunchOptions launch, AutoplayLog? autoplayLog)
    {
        using var host = new HeadlessHost(engineOptions);
        // Nothing hears a headless run; the recording device tests use would keep every sound of a long run in memory.
        AudioSystem.For(host.Runtime).Backend = new SilentAudioBackend();
        GameSetup.Configure(host.Runtime, launch);
        if (options.Dev)
        {
            DeveloperScenes.Register(host.Runtime);
        }
        var autoplay = autoplayLog is not null ? new AutoplayRun(host.Runtime, options.Levels, autoplayLog) : null;
        autoplay?.PlayCarelessly(options);
        GameSetup.Start(host.Runtime, launch);
        var fault = ContentFault.Of(host.Runtime);
        if (autoplay is not null)
        {
            return autoplay.RunHeadless(host, options.Frames);
        }
        var frames = options.Frames ?? (options.Autoplay ? int.MaxValue : 600);
        for (var i = 0; i < frames && !host.Runtime.Application.QuitRequested && !fault.HasFault; i++)
        {
            host.StepFrame();
        }
        return ExitCodeFor(fault);
    }

    private static int RunWindow(CommandLineOptions options, EngineOptions engineOptions, GameLaunchOptions launch, AutoplayLog? autoplayLog)
    {
        var benchmark = options.Dev && options.Scene == RenderBenchScene.Name;
        using var window = new RaylibHost(new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames ?? (benchmark ? RenderBenchScene.DefaultFrames : null),
            ScreenshotPath = options.Screenshot,
            // A screenshot run steps fixed frames so the picture is the same each time; a benchmark runs unthrottled.
            FixedFrameSeconds = options.Screenshot is not null ? 1f / 60f : null,
            TargetFps = benchmark ? 0 : 60,
        });
        window.Open();
        using var renderer = new RaylibFrameRenderer { ShowFrameTimes = options.Dev && !benchmark && options.Screenshot is null, FrameTimes = window.FrameTimes };
        using var uiLayer = new RaylibUiLayer(renderer);
        renderer.AddScreenLayer(uiLayer);
        using var runtime = new EngineRuntime(engineOptions, RaylibHost.CreateInputSource());
        using var audio = new RaylibAudioBackend();
        AudioSystem.For(runtime).Backend = audio;
        var loop = new GameLoop(runtime);
        GameSetup.Configure(runtime, launch);
        // No vibrator on the desktop: haptics show as a light camera shake, with the phone's strengths and cooldown.
        Brenvik.Native.NativePlugin.UseScreenShakeStandIn();
        if (options.Dev)
        {
            DeveloperScenes.Register(runtime);
        }
        var autoplay = autoplayLog is not null ? new AutoplayRun(runtime, options.Levels, autoplayLog, quitWhenDone: options.Frames is null) : null;
        autoplay?.PlayCarelessly(options);
        GameSetup.Start(runtime, launch);
        var collectionsBefore = GC.CollectionCount(0);
        window.Run(loop, renderer);
        if (autoplay is not null)
        {
            var timings = AutoplayTimings.FromWindow(window.FrameTimes, window.FrameIntervals, runtime.Clock.RealtimeSinceStartup);
            return autoplay.Finish("window", timings);
        }
        if (benchmark)
        {
            Console.WriteLine(RenderBenchScene.Summary(window.FrameIntervals, window.FrameTimes, options.Width, options.Height, GC.CollectionCount(0) - collectionsBefore));
        }
        return ExitCodeFor(ContentFault.Of(runtime));
    }

    /// <summary>A run stopped by broken content ends with the problem on the terminal and a failure code.</summary>
    public static int ExitCodeFor(ContentFault fault)
    {
        if (!fault.HasFault)
        {
            return ExitOk;
        }
        Console.Error.WriteLine($"SliceBlend: the game's content is broken: {fault.Message}");
        return ExitFailure;
    }
}
