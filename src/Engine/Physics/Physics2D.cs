using System.Numerics;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// Static access to the current runtime's <see cref="PhysicsWorld"/>: gravity, the layer collision matrix and the
/// world queries. Positions and distances are world units; layer masks have bit n set for layer n.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>World gravity in units/s² (default (0, -9.81)).</summary>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether the queries report trigger colliders (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    public static int GetLayerCollisionMask(int layer) => World.GetLayerCollisionMask(layer);

    /// <summary>A collider containing <paramref name="point"/>, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.Queries.OverlapPoint(point, layerMask, QueriesHitTriggers, null);

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider containing <paramref name="point"/>; returns the count.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        World.Queries.OverlapPoint(point, layerMask, QueriesHitTriggers, results);
        return results.Count;
    }

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
        => World.Queries.OverlapCircle(center, radius, layerMask, QueriesHitTriggers, null);

    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        World.Queries.OverlapCircle(center, radius, layerMask, QueriesHitTriggers, results);
        return results.Count;
    }

    /// <summary>A collider overlapping the box of <paramref name="size"/> turned by <paramref name="angleDegrees"/>, or null.</summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angleDegrees = 0f, int layerMask = AllLayers)
        => World.Queries.OverlapBox(center, size, angleDegrees, layerMask, QueriesHitTriggers, null);

    public static int OverlapBoxAll(Vector2 center, Vector2 size, float angleDegrees, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        World.Queries.OverlapBox(center, size, angleDegrees, layerMask, QueriesHitTriggers, results);
        return results.Count;
    }

    /// <summary>The first collider along the ray; a hit with a null collider when nothing is hit.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.Queries.Raycast(origin, direction, distance, layerMask, QueriesHitTriggers, null);

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit along the ray, nearest first; returns the count.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        results.Clear();
        World.Queries.Raycast(origin, direction, distance, layerMask, QueriesHitTriggers, results);
        return results.Count;
    }

    /// <summary>
    /// Where a 3D ray (from a camera) crosses the z = <paramref name="planeZ"/> plane, as a 2D point, for picking with
    /// <see cref="OverlapPoint"/>; false when the ray runs parallel to the plane or points away from it.
    /// </summary>
    public static bool IntersectRayWithPlane(Vector3 origin, Vector3 direction, out Vector2 point, float planeZ = 0f)
    {
        point = default;
        if (MathF.Abs(direction.Z) < 1e-8f)
        {
            return false;
        }
        var t = (planeZ - origin.Z) / direction.Z;
        if (t < 0f)
        {
            return false;
        }
        var hit = origin + direction * t;
        point = new Vector2(hit.X, hit.Y);
        return true;
    }

    /// <summary>The first collider under a 3D ray (a camera's pick ray) where it crosses the z = 0 plane.</summary>
    public static Collider2D? GetRayIntersection(Vector3 origin, Vector3 direction, int layerMask = AllLayers)
        => IntersectRayWithPlane(origin, direction, out var point) ? OverlapPoint(point, layerMask) : null;
}
