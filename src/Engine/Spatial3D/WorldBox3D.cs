using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Spatial3D;

/// <summary>
/// An axis-aligned box in world units: its object's position plus <see cref="Center"/>, <see cref="Size"/> wide. The
/// triggers and the supports of the 3D world are such boxes.
/// </summary>
public abstract class WorldBox3D : Component
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    public RenderBounds WorldBounds
    {
        get
        {
            var middle = Transform.Position + Center;
            var half = Vector3.Abs(Size) * 0.5f;
            return new RenderBounds(middle - half, middle + half);
        }
    }
}
