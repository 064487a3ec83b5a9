using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Game.Content;

/// <summary>
/// Turns a knife's picture into a solid model for the turntable: the outline extruded to a thin slab (thinnest along
/// the blade, thicker at the guard and handle), the picture on both faces and the sides shaded by the way they face,
/// so the knife reads as an object when it turns. Units and pivot match the knife's sprite: the grip at the origin,
/// <see cref="KnifePictureGenerator.KnifeLength"/> tall.
/// </summary>
public static class KnifeModelBuilder
{
    public const float BladeThickness = 0.06f;
    public const float GuardThickness = 0.16f;
    public const float HandleThickness = 0.2f;

    /// <summary>Brightness of the back face and of the darkest side, so the turn shows which way the knife faces.</summary>
    public const float BackShade = 0.72f;
    public const float SideShadeMin = 0.5f;

    private static readonly Vector2 Light = Vector2.Normalize(new Vector2(-0.6f, 0.8f));

    public static Mesh Build(KnifePicture picture, string name)
    {
        var rows = picture.Rows;
        if (rows.Count < 2)
        {
            throw new ArgumentException($"Knife '{name}' has no outline to extrude: its picture is empty.", nameof(picture));
        }
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (var (sign, shade) in new[] { (-1f, 1f), (1f, BackShade) })
        {
            var start = vertices.Count;
            foreach (var row in rows)
            {
                var z = sign * Thickness(row.Y) / 2f;
                Add(vertices, uvs, colors, new Vector2(row.Left, row.Y), z, new Vector2(row.Left, row.Y), shade);
                Add(vertices, uvs, colors, new Vector2(row.Right, row.Y), z, new Vector2(row.Right, row.Y), shade);
            }
            for (var i = 0; i + 1 < rows.Count; i++)
            {
                var a = start + (i * 2);
                triangles.AddRange(new[] { a, a + 1, a + 3, a, a + 3, a + 2 });
            }
        }
        var ring = picture.Outline();
        for (var i = 0; i < ring.Length; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Length];
            var along = ToModel(q) - ToModel(p);
            if (along.LengthSquared() < 1e-10f)
            {
                continue;
            }
            // The ring runs clockwise (up the left, down the right), so the outward normal is the edge turned left.
            var outward = Vector2.Normalize(new Vector2(-along.Y, along.X));
            var shade = SideShadeMin + ((1f - SideShadeMin) * MathF.Max(0f, Vector2.Dot(outward, Light)));
            var start = vertices.Count;
            foreach (var point in new[] { p, q })
            {
                // The sides take the colour a little inside the rim, not the ink of the rim itself.
                var inside = new Vector2(point.X + ((0.5f - point.X) * 0.2f), point.Y);
                var half = Thickness(point.Y) / 2f;
                Add(vertices, uvs, colors, point, -half, inside, shade);
                Add(vertices, uvs, colors, point, half, inside, shade);
            }
            triangles.AddRange(new[] { start, start + 2, start + 3, start, start + 3, start + 1 });
        }
        var mesh = new Mesh { Name = name };
        mesh.Vertices = vertices.ToArray();
        mesh.Uvs = uvs.ToArray();
        mesh.Colors = colors.ToArray();
        mesh.Triangles = triangles.ToArray();
        return mesh;
    }

    /// <summary>A picture point (0..1, y up) in model units, the grip at the origin.</summary>
    public static Vector2 ToModel(Vector2 picturePoint)
    {
        var unitsPerPicture = new Vector2(KnifePictureGenerator.Width, KnifePictureGenerator.Height) * (KnifePictureGenerator.KnifeLength / KnifePictureGenerator.Height);
        return new Vector2((picturePoint.X - 0.5f) * unitsPerPicture.X, (picturePoint.Y - KnifePictureGenerator.GripShare) * unitsPerPicture.Y);
    }

    private static float Thickness(float pictureY) => pictureY switch
    {
        > 0.44f => BladeThickness,
        > 0.33f => GuardThickness,
        _ => HandleThickness,
    };

    private static void Add(List<Vector3> vertices, List<Vector2> uvs, List<Color> colors, Vector2 point, float z, Vector2 uv, float shade)
    {
        var p = ToModel(point);
        vertices.Add(new Vector3(p, z));
        uvs.Add(uv);
        colors.Add(new Color(shade, shade, shade));
    }
}
