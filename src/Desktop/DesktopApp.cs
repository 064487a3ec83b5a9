using SliceBlend.Engine;
using SliceBlend.Engine.Audio;
using SliceBlend.Engine.Raylib;
using SliceBlend.Engine.Showcase;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Desktop;

/// <summary>Parses the command line, picks the host (window or headless), boots scene 0 and runs.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(string[] args)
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

        var engineOptions = new EngineOptions
        {
            DataDirectory = options.DataDirectory,
            DebugBuild = options.Dev,
            Language = options.Language,
            RandomSeed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        };
        var launch = new GameLaunchOptions
        {
            StartLevel = options.Level,
            Cohort = options.Cohort,
            AdsMode = options.Ads,
            StartScene = options.Scene,
        };

        try
        {
            return options.Headless ? RunHeadless(options, engineOptions, launch) : RunWindow(options, engineOptions, launch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"SliceBlend: {e.Message}");
            return ExitFailure;
        }
    }

    private static int RunHeadless(CommandLineOptions options, EngineOptions engineOptions, GameLaunchOptions launch)
    {
        using var host = new HeadlessHost(engineOptions);
        GameSetup.Configure(host.Runtime, launch);
        if (options.Dev)
        {
            DeveloperScenes.Register(host.Runtime);
        }
        var autoplay = options.Autoplay ? new AutoplayRun(host.Runtime, options.Levels) : null;
        autoplay?.PlayCarelessly(options);
        GameSetup.Start(host.Runtime, launch);
        if (autoplay is not null)
        {
            return autoplay.RunHeadless(host, options.Frames);
        }
        var frames = options.Frames ?? (options.Autoplay ? int.MaxValue : 600);
        for (var i = 0; i < frames && !host.Runtime.Application.QuitRequested; i++)
        {
            host.StepFrame();
        }
        return ExitOk;
    }

    private static int RunWindow(CommandLineOptions options, EngineOptions engineOptions, GameLaunchOptions launch)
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
        var autoplay = options.Autoplay ? new AutoplayRun(runtime, options.Levels, quitWhenDone: options.Frames is null) : null;
        autoplay?.PlayCarelessly(options);
        GameSetup.Start(runtime, launch);
        var collectionsBefore = GC.CollectionCount(0);
        window.Run(loop, renderer);
        if (autoplay is not null)
        {
            return autoplay.Finish("window", window.FrameTimes.Select(static s => s * 1000.0).ToList());
        }
        if (benchmark)
        {
            Console.WriteLine(RenderBenchScene.Summary(window.FrameIntervals, window.FrameTimes, options.Width, options.Height, GC.CollectionCount(0) - collectionsBefore));
        }
        return ExitOk;
    }
}
