namespace Brenvik.Events;

/// <summary>The application went to the background (<see cref="Paused"/> true) or came back (false).</summary>
public readonly struct OnApplicationPause : IEvent
{
    public OnApplicationPause(bool paused) => Paused = paused;

    public bool Paused { get; }
}
