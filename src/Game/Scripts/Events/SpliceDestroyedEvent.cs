using Brenvik;

/// <summary>A piece has been destroyed.</summary>
public struct SpliceDestroyedEvent : IEvent
{
}
