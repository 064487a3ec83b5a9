using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Splits a shape into convex polygons of at most a given number of vertices, for physics fixtures. The shape is
/// triangulated (holes included), then neighbouring pieces are merged across their shared diagonal while the
/// union stays convex and within the vertex limit (Hertel–Mehlhorn). Parts are counter-clockwise, free of
/// collinear and repeated points, and never smaller than <see cref="MinPartArea"/>, so a physics engine never sees
/// a degenerate polygon. The parts cover the shape exactly, less any such dropped crumbs.
/// </summary>
public static class ConvexDecomposition
{
    /// <summary>Parts below this area (square local units) are dropped rather than handed to the physics engine.</summary>
    public const double MinPartArea = 1e-7;

    /// <summary>Convex parts of <paramref name="shape"/>, each with 3 to <paramref name="maxVertices"/> points.</summary>
    public static List<Vector2[]> Decompose(PolygonShape shape, int maxVertices = 8)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var mesh = ShapeMesh.Build(shape, new TextureMapping(Vector2.Zero, Vector2.One));
        return Decompose(mesh, maxVertices);
    }

    /// <summary>Convex parts from a triangulation already made (for drawing), sparing a second triangulation.</summary>
    public static List<Vector2[]> Decompose(ShapeMesh mesh, int maxVertices = 8)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (maxVertices < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "A convex part needs at least 3 vertices.");
        }
        var vertices = mesh.Vertices;
        var parts = new List<List<int>?>(mesh.TriangleCount);
        var edges = new Dictionary<long, (int First, int Second)>(mesh.Indices.Length);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var part = new List<int>(maxVertices) { mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2] };
            var id = parts.Count;
            parts.Add(part);
            for (var k = 0; k < 3; k++)
            {
                var key = EdgeKey(part[k], part[(k + 1) % 3]);
                edges[key] = edges.TryGetValue(key, out var owners) ? (owners.First, id) : (id, -1);
            }
        }

        var owner = new int[parts.Count];
        for (var i = 0; i < owner.Length; i++)
        {
            owner[i] = i;
        }
        foreach (var (key, pair) in edges)
        {
            if (pair.Second < 0)
            {
                continue;
            }
            var a = Find(owner, pair.First);
            var b = Find(owner, pair.Second);
            if (a == b)
            {
                continue;
            }
            var merged = TryMerge(parts[a]!, parts[b]!, (int)(key >> 32), (int)(key & 0xffffffff), vertices, maxVertices);
            if (merged is null)
            {
                continue;
            }
            parts[a] = merged;
            parts[b] = null;
            owner[b] = a;
        }

        var result = new List<Vector2[]>();
        foreach (var part in parts)
        {
            if (part is null)
            {
                continue;
            }
            var points = Clean(part, vertices);
            if (points.Length >= 3 && PolygonMath.SignedArea(points) >= MinPartArea)
            {
                result.Add(points);
            }
        }
        return result;
    }

    private static int Find(int[] owner, int i)
    {
        while (owner[i] != i)
        {
            owner[i] = owner[owner[i]];
            i = owner[i];
        }
        return i;
    }

    private static long EdgeKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // Joins two counter-clockwise parts sharing the edge u–v, or returns null when the union is not convex or too big.
    private static List<int>? TryMerge(List<int> first, List<int> second, int u, int v, Vector2[] vertices, int maxVertices)
    {
        var i = IndexOfDirected(first, u, v);
        if (i < 0)
        {
            (u, v) = (v, u);
            i = IndexOfDirected(first, u, v);
        }
        var j = IndexOfDirected(second, v, u);
        if (i < 0 || j < 0)
        {
            return null;
        }
        var merged = new List<int>(first.Count + second.Count - 2);
        // first from v round to u, then second from u (exclusive) round to v (exclusive).
        for (var k = 1; k <= first.Count; k++)
        {
            merged.Add(first[(i + k) % first.Count]);
        }
        for (var k = 2; k < second.Count; k++)
        {
            merged.Add(second[(j + k) % second.Count]);
        }
        var corners = 0;
        for (var k = 0; k < merged.Count; k++)
        {
            var a = vertices[merged[(k + merged.Count - 1) % merged.Count]];
            var b = vertices[merged[k]];
            var c = vertices[merged[(k + 1) % merged.Count]];
            var turn = Triangulator.TwiceSignedArea(a, b, c);
            var scale = Math.Max((b - a).LengthSquared(), (c - b).LengthSquared());
            if (turn < -1e-9 * scale)
            {
                return null;
            }
            if (turn > 1e-9 * scale)
            {
                corners++;
            }
        }
        return corners <= maxVertices ? merged : null;
    }

    private static int IndexOfDirected(List<int> part, int from, int to)
    {
        for (var k = 0; k < part.Count; k++)
        {
            if (part[k] == from && part[(k + 1) % part.Count] == to)
            {
                return k;
            }
        }
        return -1;
    }

    private static Vector2[] Clean(List<int> part, Vector2[] vertices)
    {
        var unique = new List<Vector2>(part.Count);
        foreach (var index in part)
        {
            var p = vertices[index];
            if (unique.Count == 0 || unique[^1] != p)
            {
                unique.Add(p);
            }
        }
        while (unique.Count > 1 && unique[0] == unique[^1])
        {
            unique.RemoveAt(unique.Count - 1);
        }
        var points = new List<Vector2>(unique.Count);
        for (var k = 0; k < unique.Count; k++)
        {
            var a = unique[(k + unique.Count - 1) % unique.Count];
            var b = unique[k];
            var c = unique[(k + 1) % unique.Count];
            var scale = Math.Max((b - a).LengthSquared(), (c - b).LengthSquared());
            if (Triangulator.TwiceSignedArea(a, b, c) > 1e-9 * scale)
            {
                points.Add(b);
            }
        }
        return points.ToArray();
    }
}
