using Brenvik;

/// <summary>A level, bonus level or infinite bonus run is over with a result.</summary>
public struct LevelCompletedEvent : IEvent
{
    /// <summary>Cuts used in the level.</summary>
    public int TotalCuts;

    /// <summary>Stars earned.</summary>
    public int Stars;

    public LevelCompletedEvent(int totalCuts, int stars)
    {
        TotalCuts = totalCuts;
        Stars = stars;
    }
}
