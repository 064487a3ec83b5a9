namespace Brenvik.Misc;

/// <summary>
/// Calendar time for the few things that need a date (the install date, names of kept-aside files).
/// Game timing never uses it; that comes from the engine's clock.
/// </summary>
public interface IClock
{
    /// <summary>The local date and time (local kind).</summary>
    DateTime Now { get; }

    /// <summary>The date and time in UTC (UTC kind).</summary>
    DateTime UtcNow { get; }
}
