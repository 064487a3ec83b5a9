using Brenvik;

/// <summary>The player made a counted cut.</summary>
public struct CutEvent : IEvent
{
    /// <summary>The level's count of counted player cuts, this one included.</summary>
    public int CutCount;

    /// <summary>How often the cut object has been cut so far; 0 when it carries no slicing data.</summary>
    public int ObjectSliceCount;

    public CutEvent(int cutCount, int objectSliceCount)
    {
        CutCount = cutCount;
        ObjectSliceCount = objectSliceCount;
    }
}
