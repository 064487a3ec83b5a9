using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>Scrolls the main texture of its own renderer's material at a constant speed (conveyor belts, flowing water).</summary>
public sealed class MaterialUVAnimator : Component
{
    /// <summary>Texture units per second of game time.</summary>
    public Vector2 Speed;

    [NonSerialized] private Material? _mat;

    protected override void Start()
    {
        // The renderer's own copy: scrolling must not move every object that shares the material.
        if ((GetComponent<MeshRenderer>() as Renderer ?? GetComponent<PolygonRenderer>()) is { } renderer)
        {
            _mat = renderer.Material;
        }
    }

    protected override void Update()
    {
        if (_mat is not null)
        {
            _mat.MainTextureOffset += Speed * Time.DeltaTime;
        }
    }

    public Vector2 Offset => _mat?.MainTextureOffset ?? Vector2.Zero;
}
