using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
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
    private List<System.Numerics.Vector2[]>[] _parts = null!;
    private World _world = null!;
    private readonly List<Body> _bodies = new();
    private readonly ConvexFixtureFactory _fixtures = new();

    [GlobalSetup]
    public void Setup()
    {
        _fruit = SliceCutBenchmarks.Fruit();
        _stroke = SliceCutBenchmarks.Stroke();
        _mapping = TextureMapping.FromBounds(_fruit.Bounds);
        _pieces = _cutter.Cut(_fruit, _stroke, requireEndsOutside: true).Pieces;
        _meshes = _pieces.Select(p => ShapeMesh.Build(p, _mapping)).ToArray();
        _parts = _meshes.Select(m => ConvexDecomposition.Decompose(m, PolygonCollider2D.MaxConvexVertices)).ToArray();
        SolverSettings.Apply();
        _world = new World(new AVector2(0f, -9.81f));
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
            parts += ConvexDecomposition.Decompose(mesh, PolygonCollider2D.MaxConvexVertices).Count;
        }
        return parts;
    }

    [Benchmark(Description = "bodies from the convex parts (created and removed)")]
    public int Bodies()
    {
        var fixtures = 0;
        foreach (var parts in _parts)
        {
            var body = _world.CreateBody(AVector2.Zero, 0f, BodyType.Dynamic);
            foreach (var part in parts)
            {
                _fixtures.Add(body, part, 1f);
                fixtures++;
            }
            body.ResetMassData();
            _bodies.Add(body);
        }
        foreach (var body in _bodies)
        {
            _world.Remove(body);
        }
        _bodies.Clear();
        return fixtures;
    }
}
