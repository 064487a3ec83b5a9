using System.Numerics;

namespace SliceBlend.Engine.Physics;

/// <summary>An open polyline of segments in the object's local coordinates; it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    public int PointCount => _points.Length;

    /// <summary>A copy of the polyline's points in local units.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 2)
            {
                throw new ArgumentException($"An edge collider needs at least 2 points; got {value.Length}.", nameof(value));
            }
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ColliderShapeBuilder builder)
    {
        for (var i = 0; i + 1 < _points.Length; i++)
        {
            builder.AddEdge(_points[i] + Offset, _points[i + 1] + Offset);
        }
    }
}
