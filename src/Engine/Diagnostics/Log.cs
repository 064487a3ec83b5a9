namespace SliceBlend.Engine;

/// <summary>
/// The engine's log at three levels. Messages are written as given (the game's own texts);
/// sinks decide where they go. Works before any runtime exists.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new() { new ConsoleLogSink() };
    private static readonly object Gate = new();

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Replaces every sink (the desktop host uses it to quieten the console).</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate)
        {
            Sinks.Clear();
            Sinks.AddRange(sinks);
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error with its stack; <paramref name="context"/> says where it was caught.</summary>
    public static void Exception(System.Exception exception, string context)
        => Write(LogLevel.Error, $"Exception in {context}: {exception}");

    private static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, EngineRuntime.CurrentOrNull?.Clock.FrameCount ?? 0);
        ILogSink[] sinks;
        lock (Gate)
        {
            sinks = Sinks.ToArray();
        }
        foreach (var sink in sinks)
        {
            sink.Write(entry);
        }
    }
}
