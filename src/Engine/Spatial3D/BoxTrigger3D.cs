using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Spatial3D;

/// <summary>
/// An axis-aligned box (its object's position plus <see cref="Center"/>, <see cref="Size"/> wide, world units) that
/// reports each collider whose middle comes into it, once per entry, after the physics step.
/// </summary>
public sealed class BoxTrigger3D : Component
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    /// <summary>A collider came in; raised after the step's tests, so handlers may destroy it.</summary>
    [NonSerialized] public Action<ConvexCollider3D>? Entered;

    public RenderBounds WorldBounds
    {
        get
        {
            var middle = Transform.Position + Center;
            var half = Vector3.Abs(Size) * 0.5f;
            return new RenderBounds(middle - half, middle + half);
        }
    }

    protected override void OnEnable() => Spatial3DWorld.Of(EngineRuntime.Current).Add(this);

    protected override void OnDisable() => Spatial3DWorld.Of(EngineRuntime.Current).Remove(this);

    internal void RaiseEntered(ConvexCollider3D collider) => Entered?.Invoke(collider);
}
