namespace Brenvik;

/// <summary>Marks a small value record that travels on the event bus.</summary>
public interface IEvent
{
}
