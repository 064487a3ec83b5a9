using System.Diagnostics;
using SliceBlend.Engine;
using SliceBlend.Game.Autoplay;

namespace SliceBlend.Desktop;

/// <summary>
/// The bot player's run: the bot becomes the runtime's input source; headless, frames are stepped as fast as they
/// go and each frame's own processing time is measured here. With a level count the run ends when that many levels
/// are played (or a frame cap is reached) and one JSON line sums it up.
/// </summary>
public sealed class AutoplayRun
{
    /// <summary>No level should take longer than this many frames of play (three minutes at 60 fps).</summary>
    public const int FramesPerLevelCap = 60 * 180;

    private readonly MemoryLogSink _log = new();

    /// <param name="quitWhenDone">End the run as soon as the levels are played; off when a frame budget decides the end
    /// (a screenshot run then shows what follows the last level, e.g. its end screen).</param>
    public AutoplayRun(EngineRuntime runtime, int? levels, bool quitWhenDone = true)
    {
        // A run of K levels reports on K levels: a level lost three times in a row is left for the next one.
        Bot = new AutoplayBot(runtime, levels) { GiveUpAfterLosses = levels is null ? null : 3 };
        Levels = levels;
        runtime.Input.Source = quitWhenDone ? new QuittingSource(Bot, runtime) : Bot;
        // The summary line is the run's output: the console keeps only warnings and errors beside it.
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = levels is null ? LogLevel.Info : LogLevel.Warning }, _log);
        if (levels is null)
        {
            Bot.Trace = static line => Log.Info("Autoplay: " + line);
        }
    }

    public AutoplayBot Bot { get; }

    /// <summary>With --careless the bot plays as a careless player, its strokes drawn from a generator seeded by --seed.</summary>
    public void PlayCarelessly(CommandLineOptions options)
    {
        if (options.Careless)
        {
            Bot.Carelessly = new RandomSource(options.Seed);
        }
    }

    public int? Levels { get; }

    public List<double> FrameMilliseconds { get; } = new();

    public int RunHeadless(HeadlessHost host, int? frameLimit)
    {
        var limit = frameLimit ?? (Levels is int k ? k * FramesPerLevelCap : int.MaxValue);
        var stopwatch = new Stopwatch();
        for (var i = 0; i < limit && !host.Runtime.Application.QuitRequested; i++)
        {
            stopwatch.Restart();
            host.StepFrame();
            FrameMilliseconds.Add(stopwatch.Elapsed.TotalMilliseconds);
        }
        return Finish("headless", FrameMilliseconds);
    }

    /// <summary>Prints the summary line (when a level count was given) and returns the exit code.</summary>
    public int Finish(string host, IReadOnlyList<double> frameMilliseconds)
    {
        Log.SetSinks(new ConsoleLogSink());
        Console.WriteLine(AutoplaySummary.ToJson(Bot.Outcomes, _log, FrameTimePercentiles.Of(frameMilliseconds), host, Bot.Finished, DesktopApp.ExitOk));
        return DesktopApp.ExitOk;
    }

    /// <summary>Hands the bot's pointer to the engine and ends the run once the bot has played every level asked for.</summary>
    private sealed class QuittingSource : IInputSource
    {
        private readonly AutoplayBot _bot;
        private readonly EngineRuntime _runtime;

        public QuittingSource(AutoplayBot bot, EngineRuntime runtime)
        {
            _bot = bot;
            _runtime = runtime;
        }

        public void Poll(InputSnapshot into)
        {
            _bot.Poll(into);
            if (_bot.Finished)
            {
                _runtime.Application.Quit();
            }
        }
    }
}
