using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NVector2 = System.Numerics.Vector2;

namespace SliceBlend.Engine.Physics;

/// <summary>Turns a collider's local shapes into fixtures on its host body, mapping local points into body space.</summary>
internal sealed class ColliderShapeBuilder
{
    private const float MinArea = 1e-6f;

    /// <summary>
    /// Corners closer than this are merged. Aether takes a polygon's corners as given (its own hull walk is switched
    /// off) and welds nothing; all it needs is an edge longer than its epsilon to take a normal from. Merging at half
    /// the linear slop, as Box2D's hull does, cost small pieces up to a hundredth of their area.
    /// </summary>
    private const float WeldDistance = nkast.Aether.Physics2D.Settings.Epsilon;

    /// <summary>
    /// A corner this close to the line through its neighbours is dropped: single-precision normals and contacts cannot
    /// tell it from straight. Being no closer to a neighbour than to that line, every corner kept is this far from
    /// both. Cut pieces' convex parts already keep their corners this far out.
    /// </summary>
    private const float Flatness = (float)Geometry.ConvexDecomposition.MinCornerOffset;

    private readonly ConvexFixtureFactory _polygons = new();
    private Collider2D _collider = null!;
    private bool _massStale;
    private Body _body = null!;
    private Matrix3x2 _toBody;
    private float _radiusScale;

    public void Begin(Collider2D collider, Body body, Matrix3x2 localToBody)
    {
        _collider = collider;
        _body = body;
        _toBody = localToBody;
        var sx = new NVector2(localToBody.M11, localToBody.M12).Length();
        var sy = new NVector2(localToBody.M21, localToBody.M22).Length();
        _radiusScale = MathF.Max(sx, sy);
    }

    /// <summary>
    /// A convex polygon of at most the engine's vertex limit, any winding. Corners that scaling has pushed together
    /// or into a line are merged first; a piece with no area left is skipped rather than given to the solver.
    /// </summary>
    public void AddConvex(ReadOnlySpan<NVector2> localPoints)
    {
        if (localPoints.Length < 3)
        {
            return;
        }
        Span<NVector2> bodyPoints = stackalloc NVector2[localPoints.Length];
        for (var i = 0; i < localPoints.Length; i++)
        {
            bodyPoints[i] = NVector2.Transform(localPoints[i], _toBody);
        }
        Span<NVector2> hull = stackalloc NVector2[localPoints.Length];
        var count = ConvexHullCleaner.Clean(bodyPoints, hull, WeldDistance, Flatness);
        if (count < 3)
        {
            return;
        }
        if (Geometry.PolygonMath.SignedArea(hull[..count]) < MinArea)
        {
            return;
        }
        Tag(_polygons.Add(_body, hull[..count], _collider.Density));
        _massStale = true;
    }

    /// <summary>Counts the polygons added since <see cref="Begin"/> into the body's mass, once for them all.</summary>
    public void End()
    {
        if (_massStale)
        {
            _body.ResetMassData();
            _massStale = false;
        }
    }

    public void AddCircle(NVector2 localCenter, float radius)
    {
        var r = radius * _radiusScale;
        if (r <= 0f)
        {
            return;
        }
        var c = NVector2.Transform(localCenter, _toBody);
        var shape = new CircleShape(r, _collider.Density) { Position = new nkast.Aether.Physics2D.Common.Vector2(c.X, c.Y) };
        Add(shape);
    }

    public void AddEdge(NVector2 localA, NVector2 localB)
    {
        var a = NVector2.Transform(localA, _toBody);
        var b = NVector2.Transform(localB, _toBody);
        if (NVector2.DistanceSquared(a, b) < 1e-8f)
        {
            return;
        }
        Add(new EdgeShape(a.ToAether(), b.ToAether()));
    }

    private void Add(Shape shape) => Tag(_body.CreateFixture(shape));

    private void Tag(Fixture fixture)
    {
        fixture.Tag = _collider;
        fixture.IsSensor = _collider.IsTrigger;
        _collider.Fixtures.Add(fixture);
    }
}
