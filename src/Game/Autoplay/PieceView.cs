using System.Numerics;
using SliceBlend.Engine.Geometry;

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
        Outline = PolygonShape.FromPaths(worldPaths.Where(static path => path.Length >= 3).ToList());
        var moments = PolygonMoments.Of(Outline);
        Centroid = moments.Centroid;
        MajorAxis = moments.MajorAxis;
        BoundsMin = Outline.Bounds.Min;
        BoundsMax = Outline.Bounds.Max;
    }

    public IReadOnlyList<Vector2[]> WorldPaths { get; }

    /// <summary>The world paths read as outer contours with their holes (by nesting).</summary>
    public PolygonShape Outline { get; }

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

    /// <summary>Inside the outline's flesh: not in a hole, not on an edge.</summary>
    public bool Contains(Vector2 point) => Outline.Contains(point);
}
