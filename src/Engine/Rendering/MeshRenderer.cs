namespace SliceBlend.Engine.Rendering;

/// <summary>Draws a 3D <see cref="Mesh"/> at its object's transform, tinted by the material colour and the mesh's vertex colours.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    public override RenderBounds Bounds
        => Mesh is null ? base.Bounds : RenderBounds.Around(Mesh.Vertices, Transform.LocalToWorldMatrix, Transform.Position);
}
