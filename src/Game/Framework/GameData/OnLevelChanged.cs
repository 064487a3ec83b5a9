namespace Brenvik.Framework.Events;

/// <summary>A new level is being played.</summary>
public struct OnLevelChanged : IEvent
{
    /// <summary>The level number now being played.</summary>
    public int NewLevel;

    public OnLevelChanged(int newLevel)
    {
        NewLevel = newLevel;
    }
}
