/*
 * Compares three ways of cutting the same fruit with the same stroke: a bare Clipper difference,
 * the cutter followed by meshes and physics bodies, and a cut through the engine's slicing system.
 * Setup prepares the input for all three and refuses to go on unless the first two both give two
 * results. The two heavier benchmarks remove what they create before returning, so that pieces
 * don't build up in the world or the host from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Clipper2Lib;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using SliceBlend.Engine;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Slicing;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace SliceBlend.Benchmarks;

/// <summary>
/// One whole cut of a concave fruit with a hole — the boolean, the triangulation for drawing, the convex fixtures, the
/// new bodies and the world step that pairs their fixtures — against the one reused Clipper64 difference the cutter
/// makes, on the same integer paths. The fruit's outline has <see cref="Points"/> points, its hole a quarter as many.
/// Targets (ratio column, baseline the difference): at most 2.5 × at 64 points, 3 × at 256, 4 × at 1,024.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class SliceCutBenchmarks
{
    private readonly PolygonCutter _cutter = new();
    private readonly Clipper64 _clipper = new();
    private readonly Paths64 _solution = new();
    private PolygonShape _fruit = null!;
    private Vector2[] _stroke = null!;
    private Paths64 _subject = null!;
    private Paths64 _band = null!;
    private World _world = null!;
    private readonly List<Body> _bodies = new();
    private readonly ConvexFixtureFactory _fixtures = new();
    private HeadlessHost _host = null!;
    private GameObject _template = null!;

    [Params(16, 64, 256, 1024)]
    public int Points { get; set; } = 64;

    [GlobalSetup]
    public void Setup()
    {
        _fruit = Fruit(Points);
        // Both ends lie about 5 units from the origin, beyond the outline's largest radius of 3.6,
        // as the cuts that pass requireEndsOutside need.
        _stroke = Stroke();
        const double scale = 1e6;
        _subject = new Paths64();
        foreach (var path in _fruit.Paths)
        {
            // Clipper64 works on integers, so coordinates are scaled up by a million: 0.5 becomes
            // 500000, which keeps six decimal places.
            _subject.Add(new Path64(path.Select(p => new Point64(p.X * scale, p.Y * scale))));
        }
        // Built from the cutter's own Kerf, so the baseline removes a band of the width the cutter
        // is set to.
        _band = new Paths64 { Band(_stroke[0], _stroke[1], _cutter.Kerf, scale) };
        SolverSettings.Apply();
        _world = new World(new AVector2(0f, -9.81f));

        _host = new HeadlessHost(new EngineOptions { DataDirectory = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sliceblend-bench") });
        _template = GameObject.CreateTemplate("Fruit");
        _template.AddComponent<PolygonCollider2D>().SetPaths(_fruit.Paths);
        _template.AddComponent<Rigidbody2D>();
        _template.AddComponent<Slicer2D>();
        _host.StepFrame();

        // A wrong piece count would make the timings describe a different cut, so setup throws
        // rather than let the run continue. Changes to Fruit or Stroke have to keep this result at
        // 2.
        var pieces = _cutter.Cut(_fruit, _stroke, requireEndsOutside: true).Pieces.Count;
        if (pieces != 2)
        {
            throw new InvalidOperationException($"The benchmark stroke should part the fruit (through its hole) in 2 pieces, not {pieces}.");
        }
        // This counts closed paths rather than shapes, so a hole left whole in one half could add
        // a path of its own. The stroke runs through the hole, which leaves just the two halves.
        if (ClipperDifference() != 2)
        {
            throw new InvalidOperationException("The baseline's difference should leave the two pieces the cut makes.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "reused Clipper64 difference alone")]
    public int ClipperDifference()
    {
        // The clipper is kept between calls and AddSubject and AddClip add to what it already
        // holds, so without this the fruit and band would pile up with every call.
        _clipper.Clear();
        _clipper.AddSubject(_subject);
        _clipper.AddClip(_band);
        _solution.Clear();
        _clipper.Execute(ClipType.Difference, FillRule.NonZero, _solution);
        return _solution.Count;
    }

    [Benchmark(Description = "whole cut: boolean + triangulation + convex fixtures + bodies + one step")]
    public int WholeCut()
    {
        var result = _cutter.Cut(_fruit, _stroke, requireEndsOutside: true);
        var mapping = TextureMapping.FromBounds(_fruit.Bounds);
        foreach (var piece in result.Pieces)
        {
            // The mesh serves twice: it is the triangulation for drawing, and ConvexPiecesOf takes
            // it below to give the parts that become fixtures.
            var mesh = ShapeMesh.Build(piece, mapping, PolygonCollider2D.MaxConvexVertices);
            var body = _world.CreateBody(AVector2.Zero, 0f, BodyType.Dynamic);
            foreach (var part in PolygonCollider2D.ConvexPiecesOf(piece, mesh))
            {
                _fixtures.Add(body, part, 1f);
            }
            // Done once after all of the piece's parts are attached, so the mass, centre and
            // inertia come from the complete set of fixtures.
            body.ResetMassData();
            _bodies.Add(body);
        }
        // The game pays for pairing the new fixtures at the next step; so does the benchmark.
        _world.Step(1f / 60f);
        // Removal is part of the timed work. Without it each call would leave two more bodies
        // overlapping at the origin, and later steps would grow slower.
        foreach (var body in _bodies)
        {
            _world.Remove(body);
        }
        _bodies.Clear();
        return result.Pieces.Count;
    }

    [Benchmark(Description = "whole cut through the engine: copies of the object, colliders, bodies, handlers")]
    public int WholeCutThroughTheKit()
    {
        var fruit = EngineObject.Instantiate(_template);
        var cut = SlicingSystem.Current.Slice(_stroke, straight: true, slicer: null);
        // Loops over a snapshot, so switching objects off and destroying them can't disturb the
        // enumeration if the live collection changes.
        foreach (var slicable in SlicingSystem.Current.Slicables.ToArray())
        {
            slicable.GameObject.SetActive(false);
            EngineObject.Destroy(slicable.GameObject);
        }
        EngineObject.Destroy(fruit);
        // The frame runs after the destroy calls and inside the timing, so its cost counts towards
        // the cut.
        _host.StepFrame();
        return cut;
    }

    /// <summary>The benchmark's fruit: a wavy (strongly concave) outline of <paramref name="points"/> points with a hole a quarter as fine.</summary>
    internal static PolygonShape Fruit(int points = 64) =>
        PolygonShape.FromPaths(new[] { Wavy(points), Circle(new Vector2(0.8f, 0.3f), 0.9f, Math.Max(4, points / 4)) });

    /// <summary>A straight stroke through the fruit and its hole.</summary>
    internal static Vector2[] Stroke() => new[] { new Vector2(-5f, -0.7f), new Vector2(5f, 1.3f) };

    /// <summary>
    /// Makes the stroke a rectangle one kerf wide: d is half a kerf along the stroke and n the same
    /// length to its left, so the ends also reach half a kerf past a and b. From (0, 0) to (10, 0)
    /// with a kerf of 0.2, the corners run anticlockwise from (-0.1, -0.1) through (10.1, -0.1) and
    /// (10.1, 0.1) to (-0.1, 0.1). The points a and b must differ, since normalising a zero vector
    /// gives NaN.
    /// </summary>
    private static Path64 Band(Vector2 a, Vector2 b, double kerf, double scale)
    {
        var d = Vector2.Normalize(b - a) * (float)(kerf * 0.5);
        var n = new Vector2(-d.Y, d.X);
        return new Path64
        {
            new Point64((a.X - d.X - n.X) * scale, (a.Y - d.Y - n.Y) * scale), new Point64((b.X + d.X - n.X) * scale, (b.Y + d.Y - n.Y) * scale),
            new Point64((b.X + d.X + n.X) * scale, (b.Y + d.Y + n.Y) * scale), new Point64((a.X - d.X + n.X) * scale, (a.Y - d.Y + n.Y) * scale),
        };
    }

    private static Vector2[] Wavy(int points)
    {
        var path = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var angle = i * 2 * MathF.PI / points;
            // Six waves round the circle swing the radius between 2.4 and 3.6. At 64 points each
            // wave has about 11 samples; at 16 it has fewer than three, so the outline is much
            // coarser there.
            var radius = 3f + (0.6f * MathF.Sin(angle * 6));
            path[i] = radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return path;
    }

    /// <summary>
    /// Points run anticlockwise from the right-hand side. The fruit's hole, centred at (0.8, 0.3)
    /// with radius 0.9, reaches at most about 1.75 from the origin, so it stays inside the
    /// outline's smallest radius of 2.4. At 16 outline points the hole has four, which makes it a
    /// square.
    /// </summary>
    private static Vector2[] Circle(Vector2 center, float radius, int points)
    {
        var path = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var angle = i * 2 * MathF.PI / points;
            path[i] = center + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return path;
    }
}
