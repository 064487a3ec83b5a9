using System.Numerics;

namespace SliceBlend.Engine.Physics;

/// <summary>A circle in the object's local coordinates; a non-uniform scale uses the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ColliderShapeBuilder builder) => builder.AddCircle(Offset, _radius);
}
