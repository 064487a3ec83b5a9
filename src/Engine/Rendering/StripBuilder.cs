using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>Turns a polyline with widths and colours along it into a triangle strip (two triangles per segment).</summary>
internal static class StripBuilder
{
    /// <summary>
    /// Appends the strip for <paramref name="points"/> (world space) to <paramref name="into"/>; <paramref name="widthAt"/>
    /// and <paramref name="colorAt"/> take the position along the line from 0 to 1.
    /// </summary>
    public static void Build(IReadOnlyList<Vector3> points, Func<float, float> widthAt, Func<float, Color> colorAt, LineTextureMode mode, Vector2 uvOffset, Vector2 uvScale, List<RenderVertex> into)
    {
        var count = points.Count;
        if (count < 2)
        {
            return;
        }
        var total = 0f;
        for (var i = 1; i < count; i++)
        {
            total += Vector2.Distance(Xy(points[i - 1]), Xy(points[i]));
        }
        if (total <= 1e-6f)
        {
            return;
        }
        var run = 0f;
        Vector3 prevLeft = default, prevRight = default;
        var prevU = 0f;
        Color prevColor = default;
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                run += Vector2.Distance(Xy(points[i - 1]), Xy(points[i]));
            }
            var t = run / total;
            var normal = Normal(points, i);
            var half = widthAt(t) * 0.5f;
            var left = points[i] + new Vector3(normal * half, 0f);
            var right = points[i] - new Vector3(normal * half, 0f);
            var u = (mode == LineTextureMode.Stretch ? t : run) * uvScale.X + uvOffset.X;
            var color = colorAt(t);
            if (i > 0)
            {
                var v0 = uvOffset.Y;
                var v1 = uvOffset.Y + uvScale.Y;
                into.Add(new RenderVertex(prevRight, new Vector2(prevU, v0), prevColor));
                into.Add(new RenderVertex(right, new Vector2(u, v0), color));
                into.Add(new RenderVertex(left, new Vector2(u, v1), color));
                into.Add(new RenderVertex(prevRight, new Vector2(prevU, v0), prevColor));
                into.Add(new RenderVertex(left, new Vector2(u, v1), color));
                into.Add(new RenderVertex(prevLeft, new Vector2(prevU, v1), prevColor));
            }
            prevLeft = left;
            prevRight = right;
            prevU = u;
            prevColor = color;
        }
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>The unit left-hand normal at point i, averaged over its two segments (mitred joints).</summary>
    private static Vector2 Normal(IReadOnlyList<Vector3> points, int i)
    {
        var count = points.Count;
        var before = i > 0 ? Direction(points[i - 1], points[i]) : Vector2.Zero;
        var after = i + 1 < count ? Direction(points[i], points[i + 1]) : Vector2.Zero;
        var tangent = before + after;
        if (tangent.LengthSquared() < 1e-10f)
        {
            tangent = after != Vector2.Zero ? after : before;
        }
        if (tangent.LengthSquared() < 1e-10f)
        {
            return Vector2.UnitY;
        }
        tangent = Vector2.Normalize(tangent);
        var normal = new Vector2(-tangent.Y, tangent.X);
        // Widen sharp joints a little so the strip keeps its width, but never more than twice.
        var reference = before != Vector2.Zero ? before : after;
        var cos = MathF.Abs(Vector2.Dot(tangent, reference));
        return normal / MathF.Max(0.5f, cos);
    }

    private static Vector2 Direction(Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        var length = d.Length();
        return length < 1e-6f ? Vector2.Zero : d / length;
    }
}
