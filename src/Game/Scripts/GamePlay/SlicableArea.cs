using SliceBlend.Engine.Physics;

/// <summary>
/// The area of a slicable object, the measure of every progress figure: the collider's shape in local coordinates
/// (scale and rotation not applied), outer contours less their holes by the engine's nesting rule, in double precision.
/// </summary>
public static class SlicableArea
{
    public static double Of(PolygonCollider2D collider) => Math.Max(0, collider.Shape.Area);
}
