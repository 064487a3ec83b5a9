using Brenvik;

/// <summary>A level has been loaded.</summary>
public struct LevelLoadedEvent : IEvent
{
}
