using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// Marks a 3D object the slicer may cut: the material its cut faces wear and the colours of its juice. Every enabled
/// one is listed in the running game's <see cref="Cuttable3DSet"/>, so counting pieces for the budget costs nothing.
/// </summary>
public sealed class Cuttable3DData : Component
{
    /// <summary>The tag cuttable 3D objects carry.</summary>
    public const string SplittableTag = "Splittable";

    public Material? InsideMaterial;
    public Gradient? ColorGradient;

    protected override void OnEnable() => Cuttable3DSet.Current.Add(this);

    protected override void OnDisable() => Cuttable3DSet.Current.Remove(this);
}
