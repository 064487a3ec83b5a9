using System.Numerics;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Engine.Liquid;

/// <summary>
/// A box where liquid keeps: drops inside it do not age, so a jar holds its juice however long the level runs, while
/// splashes that land anywhere else still dry up after their lifetime. The box is axis-aligned, centred on the object's
/// position plus <see cref="Offset"/> (the object's rotation and scale are not applied). <see cref="DropCount"/> says how
/// many drops it held after the last liquid step.
/// </summary>
public sealed class LiquidVessel : Component
{
    [NonSerialized] private LiquidSystem? _system;

    /// <summary>Width and height of the box, world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Centre of the box relative to the object's position, world units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Drops inside the box as of the last liquid step.</summary>
    public int DropCount { get; internal set; }

    /// <summary>The box in world units, where it stands now.</summary>
    public Bounds2D WorldBounds
    {
        get
        {
            var position = Transform.Position;
            var center = new Vector2(position.X, position.Y) + Offset;
            var half = Vector2.Abs(Size) * 0.5f;
            return new Bounds2D(center - half, center + half);
        }
    }

    protected override void OnEnable()
    {
        _system = LiquidSystem.Current;
        _system.AddVessel(this);
    }

    protected override void OnDisable()
    {
        _system?.RemoveVessel(this);
        DropCount = 0;
    }
}
