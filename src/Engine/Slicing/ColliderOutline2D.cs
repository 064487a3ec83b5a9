using System.Numerics;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Engine.Slicing;

/// <summary>
/// The outline of a cuttable object's collider, for drawing: closed paths in local coordinates, refreshed each time
/// the object's shape changes (so every piece outlines its own polygon), drawn by the renderer in
/// <see cref="Color"/> at <see cref="Width"/> world units. Levels remove it unless outlines are enabled.
/// </summary>
public sealed class ColliderOutline2D : Component, IPolygonShapeListener
{
    [NonSerialized] private IReadOnlyList<Vector2[]> _paths = Array.Empty<Vector2[]>();

    public Color Color { get; set; } = Color.White;

    /// <summary>Line width in world units.</summary>
    public float Width { get; set; } = 0.05f;

    /// <summary>The outline's closed paths (outer contours and holes) in local coordinates.</summary>
    public IReadOnlyList<Vector2[]> Paths => _paths;

    public void OnShapeChanged(PolygonShape shape, TextureMapping mapping) => _paths = shape.Paths;
}
