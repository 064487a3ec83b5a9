/*
 * Hands the shape builder a rectangle centred on the collider's offset, and asks for a rebuild
 * when its size changes.
 */
using System.Numerics;

namespace SliceBlend.Engine.Physics;

/// <summary>An axis-aligned rectangle in the object's local coordinates.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            // A negative size counts as its mirror: (-2, 1) gives the same box as (2, 1).
            _size = Vector2.Abs(value);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ColliderShapeBuilder builder)
    {
        var h = _size * 0.5f;
        var o = Offset;
        Span<Vector2> corners = stackalloc Vector2[4]
        {
            o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y),
        };
        // A box with almost no area after scaling gets no fixture, as the builder skips it.
        builder.AddConvex(corners);
    }
}
