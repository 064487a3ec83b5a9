using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Spatial3D;

/// <summary>Measures of closed triangle meshes, in the mesh's own units.</summary>
public static class MeshMeasure
{
    /// <summary>
    /// The enclosed volume (cubic units) of a closed mesh whose faces wind counter-clockwise seen from outside:
    /// the sum of the signed tetrahedra from the origin to each face, so it is exact for any closed surface.
    /// Negative when the faces wind the other way; meaningless for an open surface.
    /// </summary>
    public static double Volume(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        double sum = 0;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            sum += Tetrahedron(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
        }
        return sum / 6.0;
    }

    /// <summary>The enclosed volume of a cut's half, as <see cref="Volume(Mesh)"/>.</summary>
    public static double Volume(MeshHalf half)
    {
        ArgumentNullException.ThrowIfNull(half);
        var v = half.Vertices;
        double sum = 0;
        for (var s = 0; s < half.SubMeshCount; s++)
        {
            var t = half.SubMesh(s);
            for (var i = 0; i + 2 < t.Count; i += 3)
            {
                sum += Tetrahedron(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            }
        }
        return sum / 6.0;
    }

    /// <summary>The volume scaled by a transform's determinant: what a scaled, placed object holds in world units.</summary>
    public static double Volume(Mesh mesh, Matrix4x4 localToWorld) => Volume(mesh) * Math.Abs(localToWorld.GetDeterminant());

    private static double Tetrahedron(Vector3 a, Vector3 b, Vector3 c)
        => ((double)a.X * (((double)b.Y * c.Z) - ((double)b.Z * c.Y)))
            - ((double)a.Y * (((double)b.X * c.Z) - ((double)b.Z * c.X)))
            + ((double)a.Z * (((double)b.X * c.Y) - ((double)b.Y * c.X)));
}
