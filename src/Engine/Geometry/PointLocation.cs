namespace SliceBlend.Engine.Geometry;

/// <summary>Where a point lies with respect to a polygon.</summary>
public enum PointLocation
{
    Outside,
    Inside,
    OnBoundary,
}
