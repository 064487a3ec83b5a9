using System.Numerics;

namespace SliceBlend.Game.Autoplay;

/// <summary>
/// What the bot sees of one slicable object: its outline in world units (outer path first, holes after), the area the
/// blender judges it by (the collider's local area), where it is and how fast it moves.
/// </summary>
public sealed class PieceView
{
    public PieceView(IReadOnlyList<Vector2[]> worldPaths, double area, Vector2 velocity, bool frozen)
    {
        WorldPaths = worldPaths;
        Area = area;
        Velocity = velocity;
        Frozen = frozen;
        var moments = PolygonMoments.Of(worldPaths);
        Centroid = moments.Centroid;
        MajorAxis = moments.MajorAxis;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var path in worldPaths)
        {
            foreach (var p in path)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public IReadOnlyList<Vector2[]> WorldPaths { get; }

    /// <summary>The area in the collider's local units, the figure the blender compares with its threshold.</summary>
    public double Area { get; }

    public Vector2 Velocity { get; }

    /// <summary>Still held in place as the level placed it (nothing has been cut yet).</summary>
    public bool Frozen { get; }

    public Vector2 Centroid { get; }

    /// <summary>Unit direction of the outline's longest extent.</summary>
    public Vector2 MajorAxis { get; }

    public Vector2 MinorAxis => new(-MajorAxis.Y, MajorAxis.X);

    public Vector2 BoundsMin { get; }

    public Vector2 BoundsMax { get; }

    public float Speed => Velocity.Length();

    /// <summary>How far the outline reaches along a unit <paramref name="direction"/>, from its lowest to its highest point.</summary>
    public float ExtentAlong(Vector2 direction)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var path in WorldPaths)
        {
            foreach (var p in path)
            {
                var d = Vector2.Dot(p, direction);
                min = MathF.Min(min, d);
                max = MathF.Max(max, d);
            }
        }
        return max - min;
    }

    public bool Contains(Vector2 point)
    {
        if (point.X < BoundsMin.X || point.Y < BoundsMin.Y || point.X > BoundsMax.X || point.Y > BoundsMax.Y)
        {
            return false;
        }
        var inside = false;
        foreach (var path in WorldPaths)
        {
            if (PolygonMoments.Contains(path, point))
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
