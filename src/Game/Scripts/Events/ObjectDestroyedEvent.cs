using Brenvik;

/// <summary>A piece was lost past the lower bound.</summary>
public struct ObjectDestroyedEvent : IEvent
{
    /// <summary>Polygon area of the destroyed piece, in its local units.</summary>
    public double Area;

    public ObjectDestroyedEvent(double area)
    {
        Area = area;
    }
}
