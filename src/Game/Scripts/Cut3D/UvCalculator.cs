using System.Numerics;
using SliceBlend.Engine.Rendering;

/// <summary>
/// Texture coordinates from where a face looks: each vertex is projected along the axis its normal is closest to
/// (a box projection), so the skin and the flesh of every piece map the same tiled pictures however it was cut.
/// </summary>
public static class UvCalculator
{
    /// <summary>Texture repeats per world unit of the mesh's own coordinates.</summary>
    public const float DefaultScale = 0.45f;

    public static void Apply(Mesh mesh, float scale = DefaultScale)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs is { } existing && existing.Length == vertices.Length ? existing : new Vector2[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            uvs[i] = Project(vertices[i], normals is not null && i < normals.Length ? normals[i] : Vector3.UnitZ, scale);
        }
        mesh.Uvs = uvs;
    }

    public static Vector2 Project(Vector3 position, Vector3 normal, float scale)
    {
        var a = Vector3.Abs(normal);
        var uv = a.X >= a.Y && a.X >= a.Z ? new Vector2(position.Z, position.Y)
            : a.Y >= a.Z ? new Vector2(position.X, position.Z)
            : new Vector2(position.X, position.Y);
        return (uv * scale) + new Vector2(0.5f);
    }
}
