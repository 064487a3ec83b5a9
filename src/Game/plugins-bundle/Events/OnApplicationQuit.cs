namespace Brenvik.Events;

/// <summary>The application is quitting.</summary>
public struct OnApplicationQuit : IEvent
{
}
