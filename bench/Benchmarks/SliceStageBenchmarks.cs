using BenchmarkDotNet.Attributes;
using SliceBlend.Engine.Geometry;
using Vector2 = System.Numerics.Vector2;

namespace SliceBlend.Benchmarks;

/// <summary>Where a whole cut of the benchmark fruit spends its time: the cut itself, the drawing triangulation, the convex parts.</summary>
[MemoryDiagnoser]
public class SliceStageBenchmarks
{
    private readonly PolygonCutter _cutter = new();
    private PolygonShape _fruit = null!;
    private Vector2[] _stroke = null!;
    private IReadOnlyList<PolygonShape> _pieces = null!;
    private ShapeMesh[] _meshes = null!;
    private TextureMapping _mapping;

    [GlobalSetup]
    public void Setup()
    {
        _fruit = SliceCutBenchmarks.Fruit();
        _stroke = SliceCutBenchmarks.Stroke();
        _mapping = TextureMapping.FromBounds(_fruit.Bounds);
        _pieces = _cutter.Cut(_fruit, _stroke, requireEndsOutside: true).Pieces;
        _meshes = _pieces.Select(p => ShapeMesh.Build(p, _mapping)).ToArray();
    }

    [Benchmark(Description = "cut (chords + Clipper2 difference + pieces)")]
    public int Cut() => _cutter.Cut(_fruit, _stroke, requireEndsOutside: true).Pieces.Count;

    [Benchmark(Description = "triangulation for drawing")]
    public int Triangulate()
    {
        var triangles = 0;
        foreach (var piece in _pieces)
        {
            triangles += ShapeMesh.Build(piece, _mapping).TriangleCount;
        }
        return triangles;
    }

    [Benchmark(Description = "convex parts from the triangulation")]
    public int Convex()
    {
        var parts = 0;
        foreach (var mesh in _meshes)
        {
            parts += ConvexDecomposition.Decompose(mesh, 8).Count;
        }
        return parts;
    }
}
