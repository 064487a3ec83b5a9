using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NVector2 = System.Numerics.Vector2;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// Adds convex polygon fixtures to Aether bodies; a cut makes dozens at once. Each fixture takes its own
/// <see cref="FixturePolygon"/> without a copy, filled from one reused vertex list. The shape carries no density
/// into Aether, which would otherwise recount the body's whole mass after every fixture; each fixture gets its
/// density afterwards, and the caller resets the body's mass once, after its last fixture.
/// </summary>
internal sealed class ConvexFixtureFactory
{
    private readonly Vertices _vertices = new(PolygonCollider2D.MaxConvexVertices);

    /// <summary>
    /// A fixture on <paramref name="body"/> from a clean polygon (counter-clockwise, strictly convex, 3 to the vertex
    /// limit corners). The body's mass does not include it until <see cref="Body.ResetMassData"/> is called.
    /// </summary>
    public Fixture Add(Body body, ReadOnlySpan<NVector2> counterClockwise, float density)
    {
        _vertices.Clear();
        foreach (var p in counterClockwise)
        {
            _vertices.Add(new Vector2(p.X, p.Y));
        }
        var fixture = body.CreateFixture(new FixturePolygon(_vertices));
        fixture.Shape.Density = density;
        return fixture;
    }
}
