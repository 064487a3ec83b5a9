using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// A polygon made for one fixture. Aether copies the shape a fixture is made from; this one hands itself over the
/// first time instead, since nothing else holds it, which spares a copy of its corners and normals per fixture.
/// Any later copy is a real one.
/// </summary>
internal sealed class FixturePolygon : PolygonShape
{
    private bool _handedOver;

    public FixturePolygon(Vertices counterClockwise)
        : base(counterClockwise, 0f)
    {
    }

    public override Shape Clone()
    {
        if (_handedOver)
        {
            return base.Clone();
        }
        _handedOver = true;
        return this;
    }
}
