namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Draws a 3D <see cref="Mesh"/> at its object's transform, tinted by the material colour and the mesh's vertex
/// colours, lit by the scene's one light when the mesh has normals. Sub-mesh i draws with
/// <see cref="SharedMaterials"/>[i] where there is one, else with <see cref="Renderer.SharedMaterial"/>.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>One material per sub-mesh (shared, as <see cref="Renderer.SharedMaterial"/> is); null for all alike.</summary>
    public Material[]? SharedMaterials { get; set; }

    public override RenderBounds Bounds
        => Mesh is null ? base.Bounds : RenderBounds.Around(Mesh.Vertices, Transform.LocalToWorldMatrix, Transform.Position);

    /// <summary>The material sub-mesh <paramref name="subMesh"/> is drawn with.</summary>
    public Material? MaterialFor(int subMesh)
        => SharedMaterials is { } materials && subMesh < materials.Length && materials[subMesh] is { } material ? material : SharedMaterial;
}
