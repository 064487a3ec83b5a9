/*
 * Ranks severity in ascending order, which ConsoleLogSink's threshold comparison relies on.
 */
namespace SliceBlend.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
