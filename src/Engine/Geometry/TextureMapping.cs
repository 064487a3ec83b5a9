using System.Numerics;

namespace SliceBlend.Engine.Geometry;

/// <summary>
/// Maps local coordinates to texture coordinates: the rectangle at <see cref="Origin"/> of <see cref="Size"/> local
/// units covers the picture once. Pieces keep their original's mapping and local frame, so a cut shows the same
/// picture continuing across the pieces instead of redrawing it on each.
/// </summary>
public readonly record struct TextureMapping(Vector2 Origin, Vector2 Size)
{
    /// <summary>A mapping that spreads the picture over <paramref name="bounds"/>.</summary>
    public static TextureMapping FromBounds(PolygonBounds bounds)
    {
        var size = bounds.Size;
        return new TextureMapping(bounds.Min, new Vector2(size.X > 0 ? size.X : 1, size.Y > 0 ? size.Y : 1));
    }

    public Vector2 ToUv(Vector2 local) => (local - Origin) / Size;
}
