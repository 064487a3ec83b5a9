using System.Numerics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Spatial3D;

namespace SliceBlend.Engine.Tests.Spatial3D;

/// <summary>Closed meshes for the cutter's tests, each with a feature that has tripped plane cutters up.</summary>
internal static class TestSolids
{
    public static Mesh Build(string name) => name switch
    {
        "cube" => Mesh.Cube(2f),
        // A texture seam (a repeated column of vertices) and poles.
        "ellipsoid" => LatheMesh.Build(LatheMesh.EllipseProfile(1.2f, 0.9f, 12), 20),
        // A waist: cuts along the axis give a concave cap.
        "hourglass" => LatheMesh.Build(new Vector2[] { new(0f, -1f), new(1f, -0.9f), new(0.25f, 0f), new(1f, 0.9f), new(0f, 1f) }, 16),
        // Two separate solids in one mesh: one plane makes two cap loops.
        "two cubes" => TwoCubes(),
        // A hole through it: a cut across the axis gives a ring-shaped cap.
        "torus" => Torus(1.5f, 0.5f, 24, 12),
        _ => throw new ArgumentException(name),
    };

    public static Mesh TwoCubes()
    {
        var cube = Mesh.Cube(1f);
        var count = cube.Vertices.Length;
        var vertices = cube.Vertices.Select(v => v - new Vector3(1.5f, 0f, 0f)).Concat(cube.Vertices.Select(v => v + new Vector3(1.5f, 0f, 0f))).ToArray();
        var triangles = cube.Triangles.Concat(cube.Triangles.Select(i => i + count)).ToArray();
        return new Mesh { Name = "TwoCubes", Vertices = vertices, Triangles = triangles };
    }

    public static Mesh Torus(float major, float minor, int around, int tube)
    {
        var vertices = new Vector3[around * tube];
        for (var i = 0; i < around; i++)
        {
            var (sa, ca) = MathF.SinCos(i * MathF.Tau / around);
            for (var j = 0; j < tube; j++)
            {
                var (st, ct) = MathF.SinCos(j * MathF.Tau / tube);
                var r = major + (minor * ct);
                vertices[(i * tube) + j] = new Vector3(r * ca, minor * st, r * sa);
            }
        }
        var triangles = new List<int>();
        for (var i = 0; i < around; i++)
        {
            for (var j = 0; j < tube; j++)
            {
                var a = (i * tube) + j;
                var b = (((i + 1) % around) * tube) + j;
                var c = (i * tube) + ((j + 1) % tube);
                var d = (((i + 1) % around) * tube) + ((j + 1) % tube);
                triangles.AddRange(new[] { a, c, b, b, c, d });
            }
        }
        var mesh = new Mesh { Name = "Torus", Vertices = vertices };
        mesh.Triangles = triangles.ToArray();
        if (MeshMeasure.Volume(mesh) < 0)
        {
            // Wound inside out for this parametrisation: turn every face.
            var t = mesh.Triangles.ToArray();
            for (var k = 0; k < t.Length; k += 3)
            {
                (t[k + 1], t[k + 2]) = (t[k + 2], t[k + 1]);
            }
            mesh.Triangles = t;
        }
        return mesh;
    }

    /// <summary>
    /// Closed and consistently wound: with corners welded when closer than <paramref name="tolerance"/>, every
    /// directed edge is matched by exactly as many edges running the other way. Returns the first edge that is not,
    /// or null.
    /// </summary>
    public static string? OpenEdge(Mesh mesh, float tolerance = 1e-5f)
    {
        var ids = Weld(mesh.Vertices, tolerance);
        var edges = new Dictionary<(int, int), int>();
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var p = ids[t[i + k]];
                var q = ids[t[i + ((k + 1) % 3)]];
                if (p != q)
                {
                    edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
                }
            }
        }
        foreach (var ((p, q), count) in edges)
        {
            if (edges.GetValueOrDefault((q, p)) != count)
            {
                return $"edge {mesh.Vertices[Array.IndexOf(ids, p)]} -> {mesh.Vertices[Array.IndexOf(ids, q)]} used {count} times, back {edges.GetValueOrDefault((q, p))} times";
            }
        }
        return null;
    }

    /// <summary>A cluster id per vertex: vertices within <paramref name="tolerance"/> of a cluster's first share it.</summary>
    private static int[] Weld(Vector3[] vertices, float tolerance)
    {
        var cells = new Dictionary<(int, int, int), List<int>>();
        var ids = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var cell = ((int)MathF.Floor(v.X / tolerance), (int)MathF.Floor(v.Y / tolerance), (int)MathF.Floor(v.Z / tolerance));
            ids[i] = i;
            var found = false;
            for (var dx = -1; dx <= 1 && !found; dx++)
            {
                for (var dy = -1; dy <= 1 && !found; dy++)
                {
                    for (var dz = -1; dz <= 1 && !found; dz++)
                    {
                        if (!cells.TryGetValue((cell.Item1 + dx, cell.Item2 + dy, cell.Item3 + dz), out var members))
                        {
                            continue;
                        }
                        foreach (var m in members)
                        {
                            if (Vector3.Distance(vertices[m], v) <= tolerance)
                            {
                                ids[i] = ids[m];
                                found = true;
                                break;
                            }
                        }
                    }
                }
            }
            if (!found)
            {
                if (!cells.TryGetValue(cell, out var list))
                {
                    cells[cell] = list = new List<int>();
                }
                list.Add(i);
            }
        }
        return ids;
    }
}
