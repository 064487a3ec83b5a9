/*
 * Holds a sprite's drawing settings and derives from them the world box and the texture key that
 * RenderWorld sorts by.
 */
using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>Draws a <see cref="Sprite"/> at its object's transform, tinted with <see cref="Color"/>, optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public override RenderBounds Bounds
    {
        get
        {
            if (Sprite is null)
            {
                return base.Bounds;
            }
            var min = Sprite.WorldMin;
            var max = min + Sprite.WorldSize;
            // Mirroring about the pivot negates both edges and swaps them, so min stays below max:
            // -1..3 becomes -3..1.
            if (FlipX)
            {
                (min.X, max.X) = (-max.X, -min.X);
            }
            if (FlipY)
            {
                (min.Y, max.Y) = (-max.Y, -min.Y);
            }
            // Under rotation any corner can be the outermost, so all four are transformed.
            Span<Vector3> corners = stackalloc Vector3[]
            {
                new(min.X, min.Y, 0f), new(max.X, min.Y, 0f), new(max.X, max.Y, 0f), new(min.X, max.Y, 0f),
            };
            return RenderBounds.Around(corners, Transform.LocalToWorldMatrix, Transform.Position);
        }
    }

    /// <summary>
    /// Uses the sprite's texture where the base reads the material's; 0 without a sprite.
    /// </summary>
    internal override int BatchKey => Sprite?.Texture.Id ?? 0;
}
