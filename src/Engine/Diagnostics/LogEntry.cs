namespace SliceBlend.Engine;

/// <summary>One logged line; <see cref="Frame"/> is the engine frame it was logged in (0 before the first frame).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);
