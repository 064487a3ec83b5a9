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

    /// <summary>Triangulates <paramref name="shape"/> and maps every vertex through <paramref name="mapping"/>.</summary>
    public static ShapeMesh Build(PolygonShape shape, TextureMapping mapping)
    {
        var vertices = new List<Vector2>(shape.VertexCount);
        var indices = new List<int>(shape.VertexCount * 3);
        var triangulator = new Triangulator();
        foreach (var region in shape.Regions)
        {
            triangulator.Triangulate(region, vertices, indices);
        }
        var uvs = new Vector2[vertices.Count];
        for (var i = 0; i < uvs.Length; i++)
        {
            uvs[i] = mapping.ToUv(vertices[i]);
        }
        return new ShapeMesh(vertices.ToArray(), indices.ToArray(), uvs);
    }
}
