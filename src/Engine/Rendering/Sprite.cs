using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// A region of a texture drawn as a picture: <see cref="Rect"/> in texture pixels (origin bottom-left), the
/// <see cref="Pivot"/> (0..1 within the region) that sits on the object's position, and how many texture pixels
/// make one world unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, SpriteRect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.X + rect.Width > texture.Width + 1e-3f || rect.Y + rect.Height > texture.Height + 1e-3f)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rectangle {rect} does not lie inside texture '{texture.Name}' of {texture.Width}×{texture.Height}.");
        }
        if (!(pixelsPerUnit > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Sprite on '{texture.Name}' needs pixels per unit above 0, not {pixelsPerUnit}.");
        }
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f)
        => new(texture, new SpriteRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public string Name { get; set; }

    public Texture Texture { get; }

    public SpriteRect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Corner of the sprite relative to its pivot, in world units at scale 1.</summary>
    public Vector2 WorldMin => -Pivot * WorldSize;

    /// <summary>The region as texture coordinates (u right, v up).</summary>
    public Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);

    public Vector2 UvMax => new((Rect.X + Rect.Width) / Texture.Width, (Rect.Y + Rect.Height) / Texture.Height);

    public override string ToString() => Name;
}
