/*
 * Appends entries to one list that grows until cleared; queries scan it afresh.
 */
namespace SliceBlend.Engine;

/// <summary>Keeps every logged line in memory, for tests and the bot player's summary.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>
    /// A live view, not a copy: later writes and Clear show through.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public int Count(LogLevel level) => _entries.Count(e => e.Level == level);

    public bool Contains(LogLevel level, string text) => _entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Evaluated lazily, so logging here while enumerating the result throws.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear() => _entries.Clear();

    public void Write(in LogEntry entry) => _entries.Add(entry);
}
