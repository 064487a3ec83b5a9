using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// A 3D triangle mesh: vertices, optional per-vertex colours and texture coordinates, three indices per triangle. A mesh
/// made by <see cref="Deferred"/> is built on the first read of any of these, so a model nobody draws costs nothing.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private Color[]? _colors;
    private Vector2[]? _uvs;
    private int _version;
    private Action<Mesh>? _build;

    public string Name { get; set; } = "Mesh";

    /// <summary>A mesh that <paramref name="build"/> fills in (through the setters) when it is first read.</summary>
    public static Mesh Deferred(string name, Action<Mesh> build) => new() { Name = name, _build = build };

    public Vector3[] Vertices
    {
        get
        {
            Build();
            return _vertices;
        }
        set
        {
            Build();
            _vertices = value ?? Array.Empty<Vector3>();
            _version++;
        }
    }

    public Color[]? Colors
    {
        get
        {
            Build();
            return _colors;
        }
        set
        {
            Build();
            _colors = value;
        }
    }

    public Vector2[]? Uvs
    {
        get
        {
            Build();
            return _uvs;
        }
        set
        {
            Build();
            _uvs = value;
        }
    }

    public int[] Triangles
    {
        get
        {
            Build();
            return _triangles;
        }
        set
        {
            Build();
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
            _version++;
        }
    }

    public int Version
    {
        get
        {
            Build();
            return _version;
        }
    }

    // Meshes are read on the frame's thread only, so the builder needs no lock; it is cleared first so its own
    // reads of the mesh see the plain fields.
    private void Build()
    {
        if (_build is { } build)
        {
            _build = null;
            build(this);
        }
    }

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
