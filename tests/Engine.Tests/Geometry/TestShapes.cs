using System.Numerics;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Engine.Tests.Geometry;

/// <summary>Convex, concave and holed outlines the geometry tests share, in local units.</summary>
internal static class TestShapes
{
    public static Vector2[] Rectangle(float minX, float minY, float maxX, float maxY)
        => new[] { new Vector2(minX, minY), new Vector2(maxX, minY), new Vector2(maxX, maxY), new Vector2(minX, maxY) };

    public static Vector2[] Circle(Vector2 center, float radius, int points, bool clockwise = false)
    {
        var path = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var angle = (clockwise ? -1 : 1) * i * 2 * MathF.PI / points;
            path[i] = center + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return path;
    }

    public static PolygonShape Square => PolygonShape.FromPaths(new[] { Rectangle(-2, -2, 2, 2) });

    /// <summary>Arms from x −3..−1 and 1..3 rising from a base at y −3..−1, up to y 3.</summary>
    public static PolygonShape U => PolygonShape.FromPaths(new[]
    {
        new[] { new Vector2(-3, -3), new Vector2(3, -3), new Vector2(3, 3), new Vector2(1, 3), new Vector2(1, -1), new Vector2(-1, -1), new Vector2(-1, 3), new Vector2(-3, 3) },
    });

    /// <summary>A square ring: outer 6 × 6, hole 2 × 2 (given wound the same way as the outer, as authors do).</summary>
    public static PolygonShape Ring => PolygonShape.FromPaths(new[] { Rectangle(-3, -3, 3, 3), Rectangle(-1, -1, 1, 1) });

    public static PolygonShape Star
    {
        get
        {
            var path = new Vector2[10];
            for (var i = 0; i < 10; i++)
            {
                var angle = (i * MathF.PI / 5) + (MathF.PI / 2);
                var radius = i % 2 == 0 ? 3f : 1.2f;
                path[i] = radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
            return PolygonShape.FromPaths(new[] { path });
        }
    }

    /// <summary>The benchmark's fruit: a 64-point wavy (concave) outline with an off-centre round hole.</summary>
    public static PolygonShape WavyWithHole => PolygonShape.FromPaths(new[] { Wavy(64), Circle(new Vector2(0.8f, 0.3f), 0.9f, 16) });

    public static Vector2[] Wavy(int points)
    {
        var path = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var angle = i * 2 * MathF.PI / points;
            var radius = 3f + (0.6f * MathF.Sin(angle * 6));
            path[i] = radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return path;
    }

    public static PolygonShape TwoBlobs => PolygonShape.FromPaths(new[] { Rectangle(-5, -1, -3, 1), Rectangle(3, -1, 5, 1) });

    public static IEnumerable<(string Name, PolygonShape Shape)> All => new[]
    {
        ("square", Square), ("U", U), ("ring", Ring), ("star", Star), ("wavy with hole", WavyWithHole), ("two blobs", TwoBlobs),
    };
}
