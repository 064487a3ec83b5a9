using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Spatial3D;

/// <summary>
/// Closed solids of revolution about the y axis (fruit bodies): a profile of (radius, height) points from the bottom
/// pole to the top pole is swept round in <c>segments</c> steps. Faces wind counter-clockwise seen from outside; the
/// seam column is repeated so texture coordinates can wrap, which the cutter welds again when it follows a cut's outline.
/// </summary>
public static class LatheMesh
{
    /// <summary>
    /// Revolves <paramref name="profile"/> (x = radius ≥ 0, y = height, bottom first; the first and last radii are
    /// taken as 0, the poles). Texture coordinates: u round the axis, v up the profile. Normals are smooth.
    /// </summary>
    public static Mesh Build(IReadOnlyList<Vector2> profile, int segments, string name = "Lathe")
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 3)
        {
            throw new ArgumentException($"A lathe profile needs at least 3 points (two poles and a rim); it has {profile.Count}.", nameof(profile));
        }
        if (segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), $"A lathe needs at least 3 segments, not {segments}.");
        }
        var rings = profile.Count;
        var columns = segments + 1;
        var vertices = new Vector3[rings * columns];
        var uvs = new Vector2[vertices.Length];
        for (var r = 0; r < rings; r++)
        {
            var radius = r == 0 || r == rings - 1 ? 0f : MathF.Max(0f, profile[r].X);
            for (var s = 0; s < columns; s++)
            {
                var angle = s % segments * MathF.Tau / segments;
                var (sin, cos) = MathF.SinCos(angle);
                vertices[(r * columns) + s] = new Vector3(cos * radius, profile[r].Y, sin * radius);
                uvs[(r * columns) + s] = new Vector2((float)s / segments, (float)r / (rings - 1));
            }
        }
        var triangles = new List<int>((rings - 1) * segments * 6);
        for (var r = 0; r < rings - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * columns) + s;
                var b = a + 1;
                var c = a + columns;
                var d = c + 1;
                // Going round with growing angle from +x towards +z turns clockwise seen from above (+y), so the
                // outward winding is a, c, b here.
                if (r > 0)
                {
                    triangles.Add(a);
                    triangles.Add(c);
                    triangles.Add(b);
                }
                if (r < rings - 2)
                {
                    triangles.Add(b);
                    triangles.Add(c);
                    triangles.Add(d);
                }
            }
        }
        var mesh = new Mesh { Name = name, Vertices = vertices, Uvs = uvs };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        var normals = mesh.Normals!;
        for (var r = 0; r < rings; r++)
        {
            // The repeated seam column and the pole fans would otherwise each see only their own faces: a visible crease.
            var first = r * columns;
            var joined = r == 0 ? -Vector3.UnitY : r == rings - 1 ? Vector3.UnitY : Vector3.Normalize(normals[first] + normals[first + segments]);
            normals[first] = normals[first + segments] = joined;
            if (r == 0 || r == rings - 1)
            {
                Array.Fill(normals, joined, first, columns);
            }
        }
        return mesh;
    }

    /// <summary>An ellipsoid profile with radii (<paramref name="radiusX"/>, <paramref name="radiusY"/>) about the origin.</summary>
    public static Vector2[] EllipseProfile(float radiusX, float radiusY, int rings)
    {
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var (sin, cos) = MathF.SinCos(-MathF.PI / 2f + (MathF.PI * i / rings));
            profile[i] = new Vector2(cos * radiusX, sin * radiusY);
        }
        return profile;
    }
}
