using BenchmarkDotNet.Attributes;
using SliceBlend.Engine.Geometry;
using Vector2 = System.Numerics.Vector2;

namespace SliceBlend.Benchmarks;

/// <summary>
/// Reading a shape from a collider's paths, as a fruit's first cut does: telling outer contours from holes by nesting
/// and grouping the holes under their outlines. Two layouts of many paths at a growing corner count: one outline full
/// of holes, and a field of separate rings. The time per corner should stay about flat as the count grows.
/// </summary>
[MemoryDiagnoser]
public class ShapeReadingBenchmarks
{
    private const int CornersPerPath = 8;

    private Vector2[][] _holes = null!;
    private Vector2[][] _rings = null!;

    [Params(400, 1600, 6400)]
    public int Corners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _holes = OutlineWithHoles(Corners);
        _rings = FieldOfRings(Corners);
    }

    [Benchmark(Description = "one outline with many holes")]
    public int OutlineFullOfHoles() => PolygonShape.FromPaths(_holes).Regions.Count;

    [Benchmark(Description = "many separate rings")]
    public int SeparateRings() => PolygonShape.FromPaths(_rings).Regions.Count;

    // A square outline of 64 corners round a grid of small octagonal holes, the rest of the corners.
    private static Vector2[][] OutlineWithHoles(int corners)
    {
        var side = (int)Math.Ceiling(Math.Sqrt((corners - 64) / (double)CornersPerPath));
        var paths = new List<Vector2[]> { Square(Vector2.Zero, side + 1f, 16) };
        for (var row = 0; row < side && (paths.Count * CornersPerPath) < corners; row++)
        {
            for (var column = 0; column < side && (paths.Count * CornersPerPath) < corners; column++)
            {
                paths.Add(Octagon(new Vector2(column - ((side - 1) / 2f), row - ((side - 1) / 2f)), 0.3f));
            }
        }
        return paths.ToArray();
    }

    // Octagonal rings (outline and hole) side by side.
    private static Vector2[][] FieldOfRings(int corners)
    {
        var rings = corners / (2 * CornersPerPath);
        var side = (int)Math.Ceiling(Math.Sqrt(rings));
        var paths = new List<Vector2[]>();
        for (var k = 0; k < rings; k++)
        {
            var centre = new Vector2(k % side, k / side);
            paths.Add(Octagon(centre, 0.45f));
            paths.Add(Octagon(centre, 0.2f));
        }
        return paths.ToArray();
    }

    private static Vector2[] Octagon(Vector2 centre, float radius)
    {
        var path = new Vector2[CornersPerPath];
        for (var i = 0; i < CornersPerPath; i++)
        {
            var angle = i * 2 * MathF.PI / CornersPerPath;
            path[i] = centre + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return path;
    }

    // A square of half-size h with n corners per side.
    private static Vector2[] Square(Vector2 centre, float half, int perSide)
    {
        var path = new List<Vector2>();
        Vector2[] corners = { new(-half, -half), new(half, -half), new(half, half), new(-half, half) };
        for (var s = 0; s < 4; s++)
        {
            for (var k = 0; k < perSide; k++)
            {
                path.Add(centre + Vector2.Lerp(corners[s], corners[(s + 1) % 4], k / (float)perSide));
            }
        }
        return path.ToArray();
    }
}
