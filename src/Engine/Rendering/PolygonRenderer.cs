namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Draws a <see cref="PolygonMesh"/> (fruit, pieces, obstacles, backgrounds) at its object's transform with its material:
/// the main texture through the mesh's texture coordinates plus the material's texture offset and scale, tinted with the
/// material's "_Color" times <see cref="Color"/>. The vertical-gradient material colours it bottom to top instead.
/// </summary>
public sealed class PolygonRenderer : Renderer
{
    public PolygonMesh? Mesh { get; set; }

    /// <summary>Extra tint on top of the material colour.</summary>
    public Color Color { get; set; } = Color.White;
}
