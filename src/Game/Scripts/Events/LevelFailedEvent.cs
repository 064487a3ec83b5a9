using Brenvik;

/// <summary>The cut, time or distance budget has run out.</summary>
public struct LevelFailedEvent : IEvent
{
}
