/*
 * Cuts closed meshes with planes and checks the two halves that come back. Each test has
 * PlaneMeshCutter fill a front and a back MeshHalf, and where the cut succeeds copies them into
 * meshes to be measured by MeshMeasure, TestSolids.OpenEdge or CapLoops. The cap is asked for in
 * sub-mesh 1, which leaves sub-mesh 0 for the skin. A second class feeds halves back into the
 * cutter round after round, where small errors would add up.
 */
using System.Numerics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Spatial3D;

namespace SliceBlend.Engine.Tests.Spatial3D;

public class PlaneMeshCutterTests
{
    /// <summary>
    /// Builds a new mesh on each call, so a result taken out here can be kept while a later cut
    /// refills the same MeshHalf.
    /// </summary>
    private static Mesh Half(MeshHalf half)
    {
        var mesh = new Mesh();
        half.CopyTo(mesh);
        return mesh;
    }

    /// <summary>
    /// A point is on the plane when dot(normal, point) + D is 0, so normal X with D 0.1 cuts at x =
    /// -0.1. The test normalises the normal but not D, which is therefore a distance from the
    /// origin in mesh units.
    /// </summary>
    public static TheoryData<string, Vector3, float, int> Cuts => new()
    {
        // solid, plane normal, plane offset D, cap loops expected
        { "cube", Vector3.UnitX, 0f, 1 },
        { "cube", new Vector3(1f, 1f, 0.3f), -0.4f, 1 },
        // Through four of the cube's corners: vertices on the plane.
        { "cube", new Vector3(1f, -1f, 0f), 0f, 1 },
        { "ellipsoid", new Vector3(0.3f, 1f, -0.2f), 0.2f, 1 },
        // Through the seam and both poles.
        { "ellipsoid", Vector3.UnitZ, 0f, 1 },
        { "hourglass", Vector3.UnitX, 0.1f, 1 },
        { "two cubes", Vector3.UnitY, 0.1f, 2 },
        { "torus", Vector3.UnitY, 0.05f, 2 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Both_halves_are_closed_keep_the_volume_and_are_capped_on_the_plane(string solid, Vector3 normal, float d, int loops)
    {
        var mesh = TestSolids.Build(solid);
        var plane = new Plane(Vector3.Normalize(normal), d);
        var cutter = new PlaneMeshCutter();
        var front = new MeshHalf();
        var back = new MeshHalf();

        Assert.True(cutter.Cut(mesh, plane, capSubMesh: 1, front, back));

        var volume = MeshMeasure.Volume(mesh);
        var frontMesh = Half(front);
        var backMesh = Half(back);
        Assert.True(MeshMeasure.Volume(frontMesh) > 0 && MeshMeasure.Volume(backMesh) > 0);
        // The tolerance is a share of the solid's volume, so large and small solids are held to
        // the same relative error.
        Assert.Equal(volume, MeshMeasure.Volume(frontMesh) + MeshMeasure.Volume(backMesh), volume * 1e-4);
        Assert.Null(TestSolids.OpenEdge(frontMesh));
        Assert.Null(TestSolids.OpenEdge(backMesh));
        // The front half lies where the plane coordinate is positive, so its cap must face against
        // the plane's normal, and the back half's cap along it.
        foreach (var (half, outward) in new[] { (frontMesh, -plane.Normal), (backMesh, plane.Normal) })
        {
            var cap = half.GetSubMesh(1);
            Assert.False(cap.IsEmpty);
            foreach (var index in cap)
            {
                Assert.Equal(0f, Plane.DotCoordinate(plane, half.Vertices[index]), 4);
                Assert.True(Vector3.Distance(outward, half.Normals![index]) < 1e-5f);
            }
            // Every vertex of the skin stays on its own side.
            var sign = half == frontMesh ? 1f : -1f;
            foreach (var index in half.GetSubMesh(0))
            {
                // The small negative margin admits skin vertices created on the plane itself,
                // which rounding can leave slightly on the other side.
                Assert.True(sign * Plane.DotCoordinate(plane, half.Vertices[index]) >= -1e-4f);
            }
            Assert.Equal(loops, CapLoops(half, cap));
        }
    }

    [Fact]
    public void The_cap_of_a_torus_cut_across_its_axis_is_a_ring_with_the_hole_left_open()
    {
        var mesh = TestSolids.Torus(1.5f, 0.5f, 48, 16);
        var front = new MeshHalf();
        var back = new MeshHalf();
        Assert.True(new PlaneMeshCutter().Cut(mesh, new Plane(Vector3.UnitY, 0f), 1, front, back));

        var cap = Half(back);
        double area = 0;
        var t = cap.GetSubMesh(1);
        for (var i = 0; i < t.Length; i += 3)
        {
            // The Y part of half the cross product is a triangle's signed area seen along the
            // axis. The back cap faces +Y, so its triangles add up positively and a flipped one
            // would lower the sum.
            area += Vector3.Cross(cap.Vertices[t[i + 1]] - cap.Vertices[t[i]], cap.Vertices[t[i + 2]] - cap.Vertices[t[i]]).Y / 2.0;
        }
        // The ring between radii 1 and 2, as 48-gons: nothing drawn over the hole in the middle.
        var polygon = 48 / 2.0 * Math.Sin(Math.Tau / 48);
        // A regular n-gon in a circle of radius r has area n/2 · sin(2π/n) · r². With n = 48 that
        // is about 3.1326 r², so the ring measures 3.1326 · (4 - 1), about 9.398.
        Assert.Equal(polygon * ((2.0 * 2.0) - (1.0 * 1.0)), area, 2);
    }

    [Fact]
    public void A_piece_cut_again_adds_to_its_cap_sub_mesh_instead_of_gaining_one()
    {
        var mesh = LatheMesh.Build(LatheMesh.EllipseProfile(1f, 1f, 10), 16);
        var cutter = new PlaneMeshCutter();
        var front = new MeshHalf();
        var back = new MeshHalf();
        Assert.True(cutter.Cut(mesh, new Plane(Vector3.UnitX, 0.2f), 1, front, back));
        // Must be taken before the next cut, which writes its own result into the same front and
        // back.
        var piece = Half(front);
        Assert.True(cutter.Cut(piece, new Plane(Vector3.UnitY, 0.1f), 1, front, back));

        var twice = Half(back);
        Assert.Equal(2, twice.SubMeshCount);
        Assert.Null(TestSolids.OpenEdge(twice));
        Assert.Null(TestSolids.OpenEdge(Half(front)));
        Assert.Equal(MeshMeasure.Volume(piece), MeshMeasure.Volume(twice) + MeshMeasure.Volume(Half(front)), 1e-4);
    }

    /// <summary>
    /// The cube reaches from -1 to 1 on each axis, so D = -1 along X only grazes the face x = 1,
    /// and D = -√3 along the diagonal only meets the corner (1, 1, 1).
    /// </summary>
    public static TheoryData<string, Plane> Misses => new()
    {
        { "far away", new Plane(Vector3.UnitX, -5f) },
        { "touching a face", new Plane(Vector3.UnitX, -1f) },
        { "touching a corner", new Plane(Vector3.Normalize(Vector3.One), -MathF.Sqrt(3f)) },
        { "zero normal", new Plane(Vector3.Zero, 0f) },
        { "NaN normal", new Plane(new Vector3(float.NaN, 0f, 0f), 0f) },
        { "infinite offset", new Plane(Vector3.UnitY, float.PositiveInfinity) },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_plane_that_misses_touches_or_is_not_a_plane_cuts_nothing(string why, Plane plane)
    {
        var front = new MeshHalf();
        var back = new MeshHalf();
        Assert.False(new PlaneMeshCutter().Cut(Mesh.Cube(2f), plane, 1, front, back), why);
        Assert.Equal(0, front.TriangleCount);
        Assert.Equal(0, back.TriangleCount);
    }

    /// <summary>Cap loops counted as connected groups of cap edges that no second cap triangle shares (the outline).</summary>
    private static int CapLoops(Mesh half, ReadOnlySpan<int> cap)
    {
        // Edges are keyed by position, not by index, so triangles with their own copies of a
        // corner still share an edge. Positions must match exactly. A square cap of two triangles
        // gives four edges counted once and a diagonal counted twice.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < cap.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var p = half.Vertices[cap[i + k]];
                var q = half.Vertices[cap[i + ((k + 1) % 3)]];
                // Orders the end points by X, then Y, then Z, so that both directions of an edge
                // give the same key.
                var key = p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z < q.Z))) ? (p, q) : (q, p);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        var outline = edges.Where(e => e.Value == 1).Select(e => e.Key).ToList();
        var parent = new Dictionary<Vector3, Vector3>();
        // Follows parents up to the point that is its own parent, which stands for the whole
        // group.
        Vector3 Root(Vector3 v)
        {
            while (parent.TryGetValue(v, out var p) && p != v)
            {
                v = p;
            }
            return v;
        }
        foreach (var (p, q) in outline)
        {
            parent.TryAdd(p, p);
            parent.TryAdd(q, q);
            // Joins the groups of both ends. Each closed outline ends up with a single root, so a
            // ring-shaped cap leaves two: its rim and its hole.
            parent[Root(p)] = Root(q);
        }
        return parent.Keys.Select(Root).Distinct().Count();
    }
}

public class PlaneMeshCutterRepeatedCutTests
{
    [Fact]
    public void Pieces_cut_again_and_again_by_seeded_planes_stay_closed_and_keep_the_volume()
    {
        // The fixed seed repeats the same cuts on every run. Adding, removing or reordering draws
        // changes all the planes that follow.
        var random = new Random(7);
        var cutter = new PlaneMeshCutter();
        var pieces = new List<Mesh> { LatheMesh.Build(LatheMesh.EllipseProfile(1f, 0.9f, 16), 28) };
        var total = MeshMeasure.Volume(pieces[0]);
        for (var round = 0; round < 60; round++)
        {
            var index = random.Next(pieces.Count);
            var piece = pieces[index];
            var normal = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            // Puts the plane at most 0.3 from the origin, inside the starting solid. D is then
            // minus that signed offset: 0.2 along the normal gives D = -0.2.
            var through = normal * (float)(random.NextDouble() - 0.5) * 0.6f;
            var front = new MeshHalf();
            var back = new MeshHalf();
            // A plane near the origin can still miss a piece that earlier cuts left off to one
            // side; the round then changes nothing.
            if (!cutter.Cut(piece, new Plane(normal, -Vector3.Dot(normal, through)), 1, front, back))
            {
                continue;
            }
            var a = new Mesh();
            front.CopyTo(a);
            var b = new Mesh();
            back.CopyTo(b);
            var open = TestSolids.OpenEdge(a) ?? TestSolids.OpenEdge(b);
            Assert.True(open is null, $"round {round}: {open}");
            pieces[index] = a;
            pieces.Add(b);
        }
        // Each successful cut replaces one piece with two, so more than 30 pieces means at least
        // 30 of the 60 rounds really cut.
        Assert.True(pieces.Count > 30);
        Assert.Equal(total, pieces.Sum(MeshMeasure.Volume), total * 1e-4);
    }
}
