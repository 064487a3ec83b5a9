using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Slicing;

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

    public void OnShapeChanged(PolygonShape shape, TextureMapping mapping) => Mesh = PolygonMesh.FromShape(shape, mapping);
}
