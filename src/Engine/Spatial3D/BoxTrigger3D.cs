using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Spatial3D;

/// <summary>
/// An axis-aligned box (its object's position plus <see cref="Center"/>, <see cref="Size"/> wide, world units) that
/// reports each collider whose middle comes into it, once per entry, after the physics step.
/// </summary>
public sealed class BoxTrigger3D : WorldBox3D
{
    /// <summary>A collider came in; raised after the step's tests, so handlers may destroy it.</summary>
    [NonSerialized] public Action<ConvexCollider3D>? Entered;

    protected override void OnEnable() => Spatial3DWorld.Of(EngineRuntime.Current).Add(this);

    protected override void OnDisable() => Spatial3DWorld.Of(EngineRuntime.Current).Remove(this);

    internal void RaiseEntered(ConvexCollider3D collider) => Entered?.Invoke(collider);
}
