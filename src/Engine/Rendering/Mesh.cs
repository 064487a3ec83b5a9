using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// A 3D triangle mesh: vertices, optional per-vertex normals, colours and texture coordinates, three indices per
/// triangle. The triangles may be split into consecutive sub-meshes, each drawn with its own material (a cut fruit's
/// skin and its flesh); <see cref="Triangles"/> holds them all, one after the other. A mesh made by
/// <see cref="Deferred"/> is built on the first read of any of these, so a model nobody draws costs nothing.
/// </summary>
public sealed class Mesh
{
    private static readonly int[] OneSubMesh = { 0 };

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private int[] _subMeshStarts = OneSubMesh;
    private Color[]? _colors;
    private Vector2[]? _uvs;
    private Vector3[]? _normals;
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

    /// <summary>Unit normals per vertex, for lighting; null draws the mesh unlit.</summary>
    public Vector3[]? Normals
    {
        get
        {
            Build();
            return _normals;
        }
        set
        {
            Build();
            _normals = value;
        }
    }

    /// <summary>Every triangle of every sub-mesh; setting it makes the mesh one sub-mesh.</summary>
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
            Check(value);
            _triangles = value;
            _subMeshStarts = OneSubMesh;
            _version++;
        }
    }

    public int SubMeshCount
    {
        get
        {
            Build();
            return _subMeshStarts.Length;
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

    /// <summary>Replaces the triangles with <paramref name="subMeshes"/>, in that order (at least one).</summary>
    public void SetSubMeshes(IReadOnlyList<int[]> subMeshes)
    {
        ArgumentNullException.ThrowIfNull(subMeshes);
        Build();
        if (subMeshes.Count == 0)
        {
            throw new ArgumentException($"Mesh '{Name}' needs at least one sub-mesh.", nameof(subMeshes));
        }
        var total = 0;
        foreach (var triangles in subMeshes)
        {
            Check(triangles);
            total += triangles.Length;
        }
        var all = new int[total];
        var starts = new int[subMeshes.Count];
        var at = 0;
        for (var i = 0; i < subMeshes.Count; i++)
        {
            starts[i] = at;
            subMeshes[i].CopyTo(all, at);
            at += subMeshes[i].Length;
        }
        _triangles = all;
        _subMeshStarts = starts;
        _version++;
    }

    /// <summary>The indices of one sub-mesh, a slice of <see cref="Triangles"/>.</summary>
    public ReadOnlySpan<int> GetSubMesh(int index)
    {
        Build();
        if ((uint)index >= (uint)_subMeshStarts.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Mesh '{Name}' has {_subMeshStarts.Length} sub-meshes; {index} is out of range.");
        }
        var start = _subMeshStarts[index];
        var end = index + 1 < _subMeshStarts.Length ? _subMeshStarts[index + 1] : _triangles.Length;
        return _triangles.AsSpan(start, end - start);
    }

    /// <summary>
    /// Smooth normals: each vertex gets the area-weighted average of the faces that use it, so vertices shared across
    /// a surface shade smoothly and a separate vertex on a crease (a cut face's rim) keeps its own face's direction.
    /// </summary>
    public void RecalculateNormals()
    {
        Build();
        var normals = _normals is { } existing && existing.Length == _vertices.Length ? existing : new Vector3[_vertices.Length];
        Array.Clear(normals);
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            var a = _triangles[i];
            var b = _triangles[i + 1];
            var c = _triangles[i + 2];
            // The cross product's length is twice the face's area: the weight comes for free.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
        _normals = normals;
        _version++;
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

    private void Check(int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}' needs three indices per triangle; {triangles.Length} is not a multiple of 3.", nameof(triangles));
        }
        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)_vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}' has {_vertices.Length} vertices; index {index} is out of range.", nameof(triangles));
            }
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
