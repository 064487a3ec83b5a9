using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Spatial3D;

/// <summary>
/// A box (its object's position plus <see cref="Center"/>, <see cref="Size"/> wide, world units) that falling bodies
/// come to rest on: a body whose collider's foot crosses the top while its middle is over the box is set down on it,
/// with a small bounce and friction. Only the top holds; the sides and the bottom let bodies through. This is all the
/// contact the 3D variant needs: pieces settling in the jar to be chopped.
/// </summary>
public sealed class SupportBox3D : WorldBox3D
{
    /// <summary>Share of the downward speed kept, upwards, after landing.</summary>
    public float Bounce = 0.2f;

    /// <summary>Share of the sideways speed and the spin lost at each landing.</summary>
    public float Friction = 0.6f;

    protected override void OnEnable() => Spatial3DWorld.Of(EngineRuntime.Current).Add(this);

    protected override void OnDisable() => Spatial3DWorld.Of(EngineRuntime.Current).Remove(this);

    /// <summary>Sets <paramref name="body"/> down on the top when its foot went below it this step; true when it did.</summary>
    internal bool Hold(Body3D body, RenderBounds bodyBounds, float previousFoot)
    {
        var box = WorldBounds;
        var middle = bodyBounds.Center;
        if (middle.X < box.Min.X || middle.X > box.Max.X || middle.Z < box.Min.Z || middle.Z > box.Max.Z)
        {
            return false;
        }
        var top = box.Max.Y;
        if (bodyBounds.Min.Y >= top || previousFoot < top - 1e-3f)
        {
            return false;
        }
        body.Transform.Position += new Vector3(0f, top - bodyBounds.Min.Y, 0f);
        var v = body.Velocity;
        var keep = 1f - Friction;
        body.Velocity = new Vector3(v.X * keep, v.Y < 0f ? -v.Y * Bounce : v.Y, v.Z * keep);
        body.AngularVelocity *= keep;
        return true;
    }
}
