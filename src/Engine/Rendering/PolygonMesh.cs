using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// A flat shape in its object's local coordinates, ready to draw: points (outline then holes), texture coordinates per
/// point and counter-clockwise triangles. Texture coordinates come from the local coordinates through
/// <see cref="UvBounds"/>, the local rectangle the whole picture covers, so a piece cut from a fruit keeps the
/// part of the picture it had on the fruit.
/// </summary>
public sealed class PolygonMesh
{
    private readonly List<Vector2> _points = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();

    public PolygonMesh(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes = null, UvBounds? uvBounds = null)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3)
        {
            throw new ArgumentException($"A polygon needs at least 3 points, not {outline.Count}.", nameof(outline));
        }
        _points.AddRange(outline);
        OutlineCount = outline.Count;
        if (holes is not null)
        {
            foreach (var hole in holes)
            {
                _points.AddRange(hole);
            }
        }
        Holes = holes?.Select(h => (IReadOnlyList<Vector2>)h.ToArray()).ToArray() ?? Array.Empty<IReadOnlyList<Vector2>>();
        PolygonTriangulator.Triangulate(outline, Holes, _triangles);
        UvBounds = uvBounds ?? UvBounds.Around(outline);
        for (var i = 0; i < _points.Count; i++)
        {
            _uvs.Add(UvBounds.UvOf(_points[i]));
        }
    }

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

    /// <summary>Outline points, then each hole's points.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    public int OutlineCount { get; }

    public IReadOnlyList<IReadOnlyList<Vector2>> Holes { get; }

    public IReadOnlyList<Vector2> Uvs => _uvs;

    /// <summary>Three indices into <see cref="Points"/> per triangle, counter-clockwise.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    public UvBounds UvBounds { get; }

    /// <summary>The area covered by the triangles.</summary>
    public float Area
    {
        get
        {
            var area = 0f;
            for (var i = 0; i < _triangles.Count; i += 3)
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
