using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>A 3D triangle mesh: vertices, optional per-vertex colours and texture coordinates, three indices per triangle.</summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();

    public string Name { get; set; } = "Mesh";

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            Version++;
        }
    }

    public Color[]? Colors { get; set; }

    public Vector2[]? Uvs { get; set; }

    public int[] Triangles
    {
        get => _triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{Name}' needs three indices per triangle; {value.Length} is not a multiple of 3.", nameof(value));
            }
            foreach (var index in value)
            {
                if ((uint)index >= (uint)_vertices.Length)
                {
                    throw new ArgumentException($"Mesh '{Name}' has {_vertices.Length} vertices; index {index} is out of range.", nameof(value));
                }
            }
            _triangles = value;
            Version++;
        }
    }

    public int Version { get; private set; }

    /// <summary>An axis-aligned cube of edge <paramref name="size"/> centred on the origin.</summary>
    public static Mesh Cube(float size = 1f)
    {
        var h = size * 0.5f;
        var mesh = new Mesh { Name = "Cube" };
        mesh.Vertices = new Vector3[]
        {
            new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h),
            new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h),
        };
        mesh.Triangles = new[]
        {
            0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4,
            3, 6, 2, 3, 7, 6, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
        };
        return mesh;
    }
}
