using System.Numerics;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// A flat shape in its object's local coordinates, ready to draw: points, one texture coordinate per point and
/// counter-clockwise triangles. Texture coordinates come from the local coordinates through <see cref="UvBounds"/>,
/// the local rectangle the whole picture covers, so a piece cut from a fruit keeps the part of the picture it had on
/// the fruit. Outlines with holes are triangulated by the geometry kit's ear clipper.
/// </summary>
public sealed class PolygonMesh
{
    private readonly Vector2[] _points;
    private readonly Vector2[] _uvs;
    private readonly int[] _triangles;

    // Meshes are built at every level load and cut, sometimes on worker threads; the ear clipper's working buffers
    // are most of what a fresh one allocates, so each thread keeps one.
    [ThreadStatic] private static Triangulator? _triangulator;

    public PolygonMesh(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes = null, UvBounds? uvBounds = null)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3)
        {
            throw new ArgumentException($"A polygon needs at least 3 points, not {outline.Count}.", nameof(outline));
        }
        var region = new PolygonRegion(outline.ToArray(), holes?.Select(h => h.ToArray()).ToArray());
        var vertices = new List<Vector2>(region.VertexCount);
        var indices = new List<int>(region.VertexCount * 3);
        (_triangulator ??= new Triangulator()).Triangulate(region, vertices, indices);
        UvBounds = uvBounds ?? UvBounds.Around(outline);
        _points = vertices.ToArray();
        _triangles = indices.ToArray();
        _uvs = _points.Select(UvBounds.UvOf).ToArray();
    }

    private PolygonMesh(ShapeMesh mesh, UvBounds bounds)
    {
        _points = mesh.Vertices;
        _triangles = mesh.Indices;
        _uvs = mesh.Uvs;
        UvBounds = bounds;
    }

    /// <summary>The drawing of a slicing-kit shape (every region, holes cut out) with its picture mapping.</summary>
    public static PolygonMesh FromShape(PolygonShape shape, TextureMapping mapping)
        => new(ShapeMesh.Build(shape, mapping), new UvBounds(mapping.Origin, mapping.Origin + mapping.Size));

    /// <summary>A rectangle of <paramref name="size"/> centred on the origin.</summary>
    public static PolygonMesh Rectangle(Vector2 size)
    {
        var h = size * 0.5f;
        return new PolygonMesh(new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) });
    }

    /// <summary>A regular polygon approximating a circle.</summary>
    public static PolygonMesh Circle(float radius, int segments = 32, UvBounds? uvBounds = null)
    {
        var points = new Vector2[Math.Max(3, segments)];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = i * MathF.Tau / points.Length;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return new PolygonMesh(points, null, uvBounds);
    }

    public IReadOnlyList<Vector2> Points => _points;

    public IReadOnlyList<Vector2> Uvs => _uvs;

    /// <summary>Three indices into <see cref="Points"/> per triangle, counter-clockwise.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>
    /// The same as <see cref="Points"/>, <see cref="Uvs"/> and <see cref="Triangles"/> without interface calls, for the
    /// drawing loop: read-only views of the mesh's own arrays, so reading them every frame allocates nothing.
    /// </summary>
    public ReadOnlySpan<Vector2> PointSpan => _points;

    public ReadOnlySpan<Vector2> UvSpan => _uvs;

    public ReadOnlySpan<int> TriangleSpan => _triangles;

    public UvBounds UvBounds { get; }

    /// <summary>The area covered by the triangles.</summary>
    public float Area
    {
        get
        {
            var area = 0f;
            for (var i = 0; i < _triangles.Length; i += 3)
            {
                var a = _points[_triangles[i]];
                var b = _points[_triangles[i + 1]];
                var c = _points[_triangles[i + 2]];
                area += ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
            }
            return area;
        }
    }
}
