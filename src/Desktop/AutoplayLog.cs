using SliceBlend.Engine;

namespace SliceBlend.Desktop;

/// <summary>
/// What the bot's summary says about the log: how many lines of each level and the first few of each, counted from
/// the run's first line (install it before the runtime is made, or errors at start-up are missed). The game's own
/// line for a lost level is counted as a loss, not an error. It keeps no more than a few lines, however long the run.
/// </summary>
public sealed class AutoplayLog : ILogSink
{
    public const int QuotedMessages = 5;

    private readonly int[] _counts = new int[3];
    private readonly List<string>[] _first = { new(), new(), new() };

    /// <summary>Lost levels the game reported with its "Level Failed" line.</summary>
    public int LossLines { get; private set; }

    public int Count(LogLevel level) => _counts[(int)level];

    public IReadOnlyList<string> First(LogLevel level) => _first[(int)level];

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error && entry.Message == GamePlayHandler.LevelFailedMessage)
        {
            LossLines++;
            return;
        }
        _counts[(int)entry.Level]++;
        var first = _first[(int)entry.Level];
        if (first.Count < QuotedMessages)
        {
            first.Add(entry.Message);
        }
    }
}
