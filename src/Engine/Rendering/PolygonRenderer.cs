using System.Numerics;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Draws a <see cref="PolygonMesh"/> (fruit, pieces, obstacles, backgrounds) at its object's transform with its material:
/// the main texture through the mesh's texture coordinates plus the material's texture offset and scale, tinted with the
/// material's "_Color" times <see cref="Color"/>. The vertical-gradient material colours its bounds bottom to top instead.
/// On a cuttable object it follows the slicing kit: every new shape (a piece after a cut) becomes its mesh.
/// </summary>
public sealed class PolygonRenderer : Renderer, IPolygonShapeListener
{
    public PolygonMesh? Mesh { get; set; }

    /// <summary>Extra tint on top of the material colour.</summary>
    public Color Color { get; set; } = Color.White;

    public override RenderBounds Bounds
    {
        get
        {
            if (Mesh is null)
            {
                return base.Bounds;
            }
            var min = Mesh.PointSpan.Length > 0 ? new Vector2(float.MaxValue) : Vector2.Zero;
            var max = Mesh.PointSpan.Length > 0 ? new Vector2(float.MinValue) : Vector2.Zero;
            foreach (var p in Mesh.PointSpan)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            Span<Vector3> corners = stackalloc Vector3[]
            {
                new(min.X, min.Y, 0f), new(max.X, min.Y, 0f), new(max.X, max.Y, 0f), new(min.X, max.Y, 0f),
            };
            return RenderBounds.Around(corners, Transform.LocalToWorldMatrix, Transform.Position);
        }
    }

    public void OnShapeChanged(PolygonShape shape, TextureMapping mapping) => Mesh = PolygonMesh.FromShape(shape, mapping);
}
