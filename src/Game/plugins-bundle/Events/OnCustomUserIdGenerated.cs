namespace Brenvik.Events;

/// <summary>The custom user id of this installation is known.</summary>
public readonly struct OnCustomUserIdGenerated : IEvent
{
    public OnCustomUserIdGenerated(CustomUserIdType customUserIdType, string? userId)
    {
        CustomUserIdType = customUserIdType;
        UserId = userId;
    }

    public CustomUserIdType CustomUserIdType { get; }

    /// <summary>The id; empty only when a stored id could not be read.</summary>
    public string? UserId { get; }
}
