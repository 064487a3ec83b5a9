using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>The local rectangle a texture is stretched over: <see cref="Min"/> maps to uv (0, 0), <see cref="Max"/> to (1, 1).</summary>
public readonly record struct UvBounds(Vector2 Min, Vector2 Max)
{
    public Vector2 UvOf(Vector2 local)
    {
        var size = Max - Min;
        return new Vector2(size.X == 0f ? 0f : (local.X - Min.X) / size.X, size.Y == 0f ? 0f : (local.Y - Min.Y) / size.Y);
    }

    /// <summary>The bounds of <paramref name="points"/>.</summary>
    public static UvBounds Around(IReadOnlyList<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new UvBounds(min, max);
    }

    /// <summary>The local rectangle a sprite covers at scale 1 (as a fruit picture placed on its object).</summary>
    public static UvBounds OfSprite(Sprite sprite) => new(sprite.WorldMin, sprite.WorldMin + sprite.WorldSize);
}
