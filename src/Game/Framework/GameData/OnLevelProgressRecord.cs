namespace Brenvik.Framework.Events;

/// <summary>A best progress share for a level.</summary>
public struct OnLevelProgressRecord : IEvent
{
    /// <summary>Best share reached on the level.</summary>
    public float LevelProgress;

    public OnLevelProgressRecord(float levelProgress)
    {
        LevelProgress = levelProgress;
    }
}
