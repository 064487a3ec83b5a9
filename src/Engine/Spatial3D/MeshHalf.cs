using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Spatial3D;

/// <summary>
/// One side of a plane cut, kept as growable lists so a cutter can fill it again and again without allocating:
/// vertices with normals and texture coordinates, and the triangles of each sub-mesh.
/// </summary>
public sealed class MeshHalf
{
    private readonly List<List<int>> _subMeshes = new();
    private int _subMeshCount;

    public MeshHalf(int capacity = 256)
    {
        Vertices = new List<Vector3>(capacity);
        Normals = new List<Vector3>(capacity);
        Uvs = new List<Vector2>(capacity);
    }

    public List<Vector3> Vertices { get; }

    public List<Vector3> Normals { get; }

    public List<Vector2> Uvs { get; }

    public int SubMeshCount => _subMeshCount;

    public int TriangleCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _subMeshCount; i++)
            {
                count += _subMeshes[i].Count / 3;
            }
            return count;
        }
    }

    /// <summary>The triangle indices of one sub-mesh, three per triangle.</summary>
    public List<int> SubMesh(int index)
        => (uint)index < (uint)_subMeshCount ? _subMeshes[index] : throw new ArgumentOutOfRangeException(nameof(index), $"This half has {_subMeshCount} sub-meshes; {index} is out of range.");

    public void Clear(int subMeshCount)
    {
        Vertices.Clear();
        Normals.Clear();
        Uvs.Clear();
        while (_subMeshes.Count < subMeshCount)
        {
            _subMeshes.Add(new List<int>(64));
        }
        for (var i = 0; i < _subMeshes.Count; i++)
        {
            _subMeshes[i].Clear();
        }
        _subMeshCount = subMeshCount;
    }

    internal int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Vertices.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        return Vertices.Count - 1;
    }

    internal void AddTriangle(int subMesh, int a, int b, int c)
    {
        var list = _subMeshes[subMesh];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>Writes this half into <paramref name="mesh"/>: vertices, normals, texture coordinates and sub-meshes.</summary>
    public void CopyTo(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // The triangles are checked against the vertices, so the vertices go first and the old triangles away.
        mesh.Triangles = Array.Empty<int>();
        mesh.Vertices = Vertices.ToArray();
        mesh.Normals = Normals.ToArray();
        mesh.Uvs = Uvs.ToArray();
        mesh.Colors = null;
        var subMeshes = new int[_subMeshCount][];
        for (var i = 0; i < _subMeshCount; i++)
        {
            subMeshes[i] = _subMeshes[i].ToArray();
        }
        mesh.SetSubMeshes(subMeshes);
    }
}
