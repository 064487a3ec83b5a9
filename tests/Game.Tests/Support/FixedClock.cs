using Brenvik.Misc;

namespace SliceBlend.Game.Tests.Support;

/// <summary>A calendar clock that says what the test tells it.</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(DateTime now) => Now = DateTime.SpecifyKind(now, DateTimeKind.Local);

    public DateTime Now { get; set; }

    public DateTime UtcNow => Now.ToUniversalTime();
}
