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

    /// <summary>Half the solver's linear slop: convex points closer than this are one point.</summary>
    private const float WeldDistance = 0.0025f;

    private Collider2D _collider = null!;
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

    /// <summary>A convex polygon of at most the engine's vertex limit, any winding.</summary>
    public void AddConvex(ReadOnlySpan<NVector2> localPoints)
    {
        if (localPoints.Length < 3)
        {
            return;
        }
        var vertices = new Vertices(localPoints.Length);
        foreach (var p in localPoints)
        {
            var q = NVector2.Transform(p, _toBody);
            // Points this close make Aether's convex hull walk loop past its end; one of them is enough.
            if (!HasPointNear(vertices, q))
            {
                vertices.Add(new nkast.Aether.Physics2D.Common.Vector2(q.X, q.Y));
            }
        }
        if (vertices.Count < 3)
        {
            return;
        }
        var area = vertices.GetSignedArea();
        if (MathF.Abs(area) < MinArea)
        {
            return;
        }
        if (area < 0f)
        {
            vertices.Reverse();
        }
        Add(new PolygonShape(vertices, _collider.Density));
    }

    private static bool HasPointNear(Vertices vertices, NVector2 point)
    {
        foreach (var v in vertices)
        {
            var dx = v.X - point.X;
            var dy = v.Y - point.Y;
            if ((dx * dx) + (dy * dy) < WeldDistance * WeldDistance)
            {
                return true;
            }
        }
        return false;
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

    private void Add(Shape shape)
    {
        var fixture = _body.CreateFixture(shape);
        fixture.Tag = _collider;
        fixture.IsSensor = _collider.IsTrigger;
        _collider.Fixtures.Add(fixture);
    }
}
