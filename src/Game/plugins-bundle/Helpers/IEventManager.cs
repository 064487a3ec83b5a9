namespace Brenvik;

/// <summary>
/// The event bus. Typed channels carry one record type each and hand the record to every handler;
/// simple channels are keyed by an enumeration value and call handlers that take nothing.
/// Sends are synchronous, in connection order, over the handler list as it stood when the send began.
/// </summary>
public interface IEventManager
{
    void Connect<T>(Action<T> handler) where T : struct, IEvent;

    void Disconnect<T>(Action<T> handler) where T : struct, IEvent;

    void Send<T>(T data) where T : struct, IEvent;

    void Connect<T>(T eventKey, Action handler) where T : struct, Enum;

    void Disconnect<T>(T eventKey, Action handler) where T : struct, Enum;

    void SendEnum<T>(T eventKey) where T : struct, Enum;
}
