using System.Diagnostics;
using SliceBlend.Engine;
using SliceBlend.Game.Autoplay;
using SliceBlend.Game.Content;

namespace SliceBlend.Desktop;

/// <summary>
/// The bot player's run: the bot becomes the runtime's input source; headless, frames are stepped as fast as they
/// go and each frame's own processing time is measured here. With a level count the run ends when that many levels
/// are played (or a frame cap is reached) and one JSON line sums it up. What the run keeps does not grow with its
/// length beyond one small record per level: frame times go into a fixed histogram, the log into counts.
/// </summary>
public sealed class AutoplayRun
{
    /// <summary>No level should take longer than this many frames of play (three minutes at 60 fps).</summary>
    public const int FramesPerLevelCap = 60 * 180;

    private readonly EngineRuntime _runtime;
    private readonly AutoplayLog _log;

    /// <param name="log">The run's log tally, installed before the runtime was made so that start-up lines count.</param>
    /// <param name="quitWhenDone">End the run as soon as the levels are played; off when a frame budget decides the end
    /// (a screenshot run then shows what follows the last level, e.g. its end screen).</param>
    public AutoplayRun(EngineRuntime runtime, int? levels, AutoplayLog log, bool quitWhenDone = true)
    {
        _runtime = runtime;
        _log = log;
        // A run of K levels reports on K levels: a level lost three times in a row is left for the next one.
        Bot = new AutoplayBot(runtime, levels) { GiveUpAfterLosses = levels is null ? null : 3 };
        Levels = levels;
        runtime.Input.Source = quitWhenDone ? new QuittingSource(Bot, runtime) : Bot;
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

    public AutoplayTimings Timings { get; } = new();

    public AutoplayMemory Memory { get; } = new();

    /// <summary>The sinks for an autoplay run: the summary line is the run's output, so the console keeps only
    /// warnings and errors beside it when a level count is given.</summary>
    public static void InstallLog(AutoplayLog log, int? levels)
        => Log.SetSinks(new ConsoleLogSink { MinimumLevel = levels is null ? LogLevel.Info : LogLevel.Warning }, log);

    public int RunHeadless(HeadlessHost host, int? frameLimit)
    {
        var limit = frameLimit ?? (Levels is int k ? (long)k * FramesPerLevelCap : long.MaxValue);
        var stopwatch = new Stopwatch();
        var fault = ContentFault.Of(host.Runtime);
        var gameStart = host.Runtime.Clock.RealtimeSinceStartup;
        for (long i = 0; i < limit && !host.Runtime.Application.QuitRequested && !fault.HasFault; i++)
        {
            Timings.FrameStarted();
            stopwatch.Restart();
            host.StepFrame();
            Timings.FrameWorked(stopwatch.Elapsed.TotalMilliseconds);
            Memory.LevelsPlayed(Bot.Outcomes.Count);
        }
        Timings.Stop();
        Timings.GameSeconds = host.Runtime.Clock.RealtimeSinceStartup - gameStart;
        return Finish("headless", Timings);
    }

    /// <summary>Prints the summary line (when a level count was given) and returns the exit code.</summary>
    public int Finish(string host, AutoplayTimings timings)
    {
        Log.SetSinks(new ConsoleLogSink());
        Memory.Finish(Bot.Outcomes.Count);
        var exitCode = DesktopApp.ExitCodeFor(ContentFault.Of(_runtime));
        AutoplaySummary.Write(Console.Out, Bot.Outcomes, _log, timings, Memory, host, Bot.Finished, exitCode);
        Console.Out.WriteLine();
        return exitCode;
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
