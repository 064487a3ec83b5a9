/*
 * Drops entries below a settable threshold and prints the rest behind a level tag.
 */
namespace SliceBlend.Engine;

/// <summary>Writes log lines to standard error, prefixed by their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        // Compares by declaration order in LogLevel: a minimum of Warning drops Info but keeps
        // Error.
        if (entry.Level < MinimumLevel)
        {
            return;
        }
        var prefix = entry.Level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        Console.Error.WriteLine(prefix + entry.Message);
    }
}
