using Brenvik;

/// <summary>Area was credited towards the level's progress.</summary>
public struct ProgressUpdatedEvent : IEvent
{
    /// <summary>Polygon area of a piece, in the piece's local units, that counts towards progress.</summary>
    public double Area;

    public ProgressUpdatedEvent(double area)
    {
        Area = area;
    }
}
