using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Triangles that draw a shape: vertices in local coordinates, three indices per triangle (counter-clockwise) and one
/// texture coordinate per vertex.
/// </summary>
public sealed class ShapeMesh
{
    public ShapeMesh(Vector2[] vertices, int[] indices, Vector2[] uvs)
    {
        Vertices = vertices;
        Indices = indices;
        Uvs = uvs;
    }

    private ShapeMesh(Vector2[] vertices, int[] indices, Vector2[] uvs, int[] partIndices, int[] partStarts, int[]? partDiagonals, int partLimit)
        : this(vertices, indices, uvs)
    {
        PartIndices = partIndices;
        PartStarts = partStarts;
        PartDiagonals = partDiagonals;
        PartLimit = partLimit;
    }

    /// <summary>Most points of a convex part gathered while triangulating (what physics fixtures take by default).</summary>
    public const int DefaultPartVertices = 8;

    /// <summary>Convex groups of the triangles, as runs of vertex indices (see <see cref="PartStarts"/>); empty when not gathered.</summary>
    internal int[] PartIndices { get; } = Array.Empty<int>();

    /// <summary>Where each part starts in <see cref="PartIndices"/>, plus one closing entry.</summary>
    internal int[] PartStarts { get; } = Array.Empty<int>();

    /// <summary>
    /// Every diagonal two parts share, as quadruples (part, part, vertex, vertex); null when not known, and then
    /// neighbours are found by their shared edges.
    /// </summary>
    internal int[]? PartDiagonals { get; }

    /// <summary>Most points any part has; 0 when no parts were gathered.</summary>
    internal int PartLimit { get; }

    public Vector2[] Vertices { get; }

    public int[] Indices { get; }

    public Vector2[] Uvs { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Sum of the triangles' areas, square local units.</summary>
    public double Area
    {
        get
        {
            double sum = 0;
            for (var i = 0; i < Indices.Length; i += 3)
            {
                sum += Math.Abs(Triangulator.TwiceSignedArea(Vertices[Indices[i]], Vertices[Indices[i + 1]], Vertices[Indices[i + 2]])) * 0.5;
            }
            return sum;
        }
    }

    /// <summary>
    /// Triangulates <paramref name="shape"/> and maps every vertex through <paramref name="mapping"/>. The shape is cut
    /// into convex parts of at most <paramref name="convexPartVertices"/> points, each drawn as a fan of triangles;
    /// <see cref="ConvexDecomposition.Decompose(ShapeMesh, int)"/> starts from those parts.
    /// </summary>
    public static ShapeMesh Build(PolygonShape shape, TextureMapping mapping, int convexPartVertices = DefaultPartVertices)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (convexPartVertices < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(convexPartVertices), convexPartVertices, "A convex part needs at least 3 vertices.");
        }
        var scratch = _scratch ??= new Scratch();
        var parts = scratch.Parts;
        parts.Clear();
        var regions = shape.Regions;
        for (var r = 0; r < regions.Count; r++)
        {
            scratch.Triangulator.Triangulate(regions[r], parts, convexPartVertices);
        }
        var points = parts.Vertices.ToArray();
        var uvs = new Vector2[points.Length];
        for (var i = 0; i < uvs.Length; i++)
        {
            uvs[i] = mapping.ToUv(points[i]);
        }
        var (partIndices, partStarts, partDiagonals) = parts.PartArrays();
        return new ShapeMesh(points, parts.Indices.ToArray(), uvs, partIndices, partStarts, partDiagonals, convexPartVertices);
    }

    [ThreadStatic] private static Scratch? _scratch;

    private sealed class Scratch
    {
        public readonly Triangulator Triangulator = new();
        public readonly ConvexParts Parts = new();
    }
}
