namespace Brenvik.Misc;

/// <summary>The machine's calendar clock: the one place the game reads the system date.</summary>
public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
