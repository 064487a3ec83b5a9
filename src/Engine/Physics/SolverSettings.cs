namespace SliceBlend.Engine.Physics;

/// <summary>
/// Process-wide switches of Aether that this layer relies on, set before any world is made. Every polygon reaches
/// Aether through <see cref="ConvexHullCleaner"/> (or the slicing kit's convex parts) already counter-clockwise,
/// strictly convex and within <see cref="PolygonCollider2D.MaxConvexVertices"/> corners, so Aether's own gift-wrap hull
/// per fixture is switched off: it doubled the cost of every fixture a cut creates.
/// </summary>
internal static class SolverSettings
{
    public static void Apply()
    {
        nkast.Aether.Physics2D.Settings.UseConvexHullPolygons = false;
        nkast.Aether.Physics2D.Settings.MaxPolygonVertices = PolygonCollider2D.MaxConvexVertices;
    }
}
