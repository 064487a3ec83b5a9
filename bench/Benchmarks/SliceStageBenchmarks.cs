/*
 * Times each stage of cutting a fruit on its own by preparing every stage's input once in Setup:
 * fruit and stroke feed the cut, its pieces feed the meshes, and pieces with meshes feed the
 * convex parts that become bodies. Each benchmark then repeats one stage on those stored inputs,
 * so its time leaves out the stages before it. The two body benchmarks share one world and one
 * body list through MakeBodies, which takes its bodies out of both before returning.
 */
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace SliceBlend.Benchmarks;

/// <summary>
/// Where a whole cut of the benchmark fruit (see <see cref="SliceCutBenchmarks"/>) spends its time: the cut itself, the
/// drawing triangulation, the collider's convex parts (its outline simplified first where dense), the bodies, and the
/// bodies with the world step that pairs their fixtures.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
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

    [Params(64, 256, 1024)]
    public int Points { get; set; } = 64;

    /// <summary>
    /// The order matters: each step reads fields filled by the ones above it. _meshes and _parts
    /// keep the order of _pieces, so index i means the same piece in all three.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        _fruit = SliceCutBenchmarks.Fruit(Points);
        _stroke = SliceCutBenchmarks.Stroke();
        _mapping = TextureMapping.FromBounds(_fruit.Bounds);
        _pieces = _cutter.Cut(_fruit, _stroke, requireEndsOutside: true).Pieces;
        _meshes = _pieces.Select(p => ShapeMesh.Build(p, _mapping, PolygonCollider2D.MaxConvexVertices)).ToArray();
        _parts = _pieces.Select((p, i) => PolygonCollider2D.ConvexPiecesOf(p, _meshes[i])).ToArray();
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
            triangles += ShapeMesh.Build(piece, _mapping, PolygonCollider2D.MaxConvexVertices).TriangleCount;
        }
        return triangles;
    }

    [Benchmark(Description = "collider's convex parts (outline simplified where dense, else from the triangulation)")]
    public int Convex()
    {
        var parts = 0;
        for (var i = 0; i < _pieces.Count; i++)
        {
            parts += PolygonCollider2D.ConvexPiecesOf(_pieces[i], _meshes[i]).Count;
        }
        return parts;
    }

    [Benchmark(Description = "bodies from the convex parts (created and removed)")]
    public int Bodies() => MakeBodies(step: false);

    /// <summary>
    /// The time beyond that of Bodies is roughly the cost of the single step.
    /// </summary>
    [Benchmark(Description = "bodies from the convex parts and one world step")]
    public int BodiesAndStep() => MakeBodies(step: true);

    private int MakeBodies(bool step)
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
            // Mass data is computed from the fixtures attached so far, so this waits until the
            // body has them all.
            body.ResetMassData();
            _bodies.Add(body);
        }
        if (step)
        {
            _world.Step(1f / 60f);
        }
        // The world outlives the call, so bodies left in it would pile up and slow each later
        // invocation. Removal therefore counts in the measured time of both benchmarks.
        foreach (var body in _bodies)
        {
            _world.Remove(body);
        }
        _bodies.Clear();
        return fixtures;
    }
}
