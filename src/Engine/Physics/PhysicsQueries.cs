/*
 * Answers point, circle, box and ray queries by letting Aether report candidate fixtures to
 * delegates made in the constructor. Those delegates take no extra arguments, so each query first
 * stores its filter, probe and result targets in fields that the callbacks read and write. One
 * query must therefore finish before another starts on the same instance. Every query flushes the
 * world's pending changes first, and Accept filters each reported fixture. With a list, overlaps
 * and hits go into it and the return value stays empty; without one, a single result is returned.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace SliceBlend.Engine.Physics;

/// <summary>Point, area and ray queries against the world's colliders. Delegates are made once; queries do not allocate.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _world;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private readonly QueryReportFixtureDelegate _shapeCallback;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    /// <summary>
    /// Probe shapes reused by the overlap queries, which resize them before each use.
    /// </summary>
    private readonly CircleShape _circle = new(1f, 0f);
    private readonly PolygonShape _box = new(new Vertices(4) { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) }, 0f);

    private AVector2 _point;
    private int _mask;
    private bool _hitTriggers;
    private Collider2D? _found;
    private List<Collider2D>? _foundAll;
    private Shape _probe = null!;
    private nkast.Aether.Physics2D.Common.Transform _probeTransform;
    private NVector2 _rayOrigin;
    private float _rayLength;
    private RaycastHit2D _bestHit;
    private List<RaycastHit2D>? _allHits;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _pointCallback = ReportPoint;
        _shapeCallback = ReportShape;
        _rayCallback = ReportRay;
    }

    private bool Accept(Fixture fixture, out Collider2D collider)
    {
        // A fixture not tagged with a Collider2D is skipped, and the out value is then null, so
        // callers may use it only after a true result.
        collider = (fixture.Tag as Collider2D)!;
        if (collider is null || (!_hitTriggers && collider.IsTrigger))
        {
            return false;
        }
        // Masking with 31 keeps the shift within the mask's 32 bits: layer 3 tests bit value 8,
        // and a mask of -1 accepts every layer.
        return (_mask & (1 << (collider.GameObject.Layer & 31))) != 0;
    }

    public Collider2D? OverlapPoint(NVector2 point, int layerMask, bool hitTriggers, List<Collider2D>? all)
    {
        _world.FlushDirty();
        _point = point.ToAether();
        _mask = layerMask;
        _hitTriggers = hitTriggers;
        _found = null;
        _foundAll = all;
        // This tiny box only gathers candidates; TestPoint in the callback makes the exact
        // decision.
        var box = new AABB(_point - new AVector2(1e-4f), _point + new AVector2(1e-4f));
        _world.Aether.QueryAABB(_pointCallback, ref box);
        _foundAll = null;
        return _found;
    }

    private bool ReportPoint(Fixture fixture)
    {
        if (!Accept(fixture, out var collider) || !fixture.TestPoint(ref _point))
        {
            // Returning true tells Aether to carry on with the next candidate.
            return true;
        }
        return Report(collider);
    }

    private bool Report(Collider2D collider)
    {
        if (_foundAll is null)
        {
            // Several fixtures of one collider may report; the lowest id wins so the answer does not depend on tree order.
            if (_found is null || collider.Id < _found.Id)
            {
                _found = collider;
            }
            return true;
        }
        // A collider with several fixtures is reported once per fixture but listed once.
        if (!_foundAll.Contains(collider))
        {
            _foundAll.Add(collider);
        }
        return true;
    }

    public Collider2D? OverlapCircle(NVector2 center, float radius, int layerMask, bool hitTriggers, List<Collider2D>? all)
    {
        _circle.Radius = MathF.Max(radius, 1e-4f);
        _probeTransform = new nkast.Aether.Physics2D.Common.Transform(center.ToAether(), 0f);
        return OverlapShape(_circle, layerMask, hitTriggers, all);
    }

    public Collider2D? OverlapBox(NVector2 center, NVector2 size, float angleDegrees, int layerMask, bool hitTriggers, List<Collider2D>? all)
    {
        var h = NVector2.Abs(size) * 0.5f;
        // The floor keeps a zero-sized box from collapsing. Size (2, -4) gives half extents (1,
        // 2), so the corners run counterclockwise from (-1, -2).
        h = NVector2.Max(h, new NVector2(1e-4f));
        _box.Vertices = new Vertices(4) { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        _probeTransform = new nkast.Aether.Physics2D.Common.Transform(center.ToAether(), angleDegrees * AetherConvert.DegToRad);
        return OverlapShape(_box, layerMask, hitTriggers, all);
    }

    private Collider2D? OverlapShape(Shape probe, int layerMask, bool hitTriggers, List<Collider2D>? all)
    {
        _world.FlushDirty();
        _probe = probe;
        _mask = layerMask;
        _hitTriggers = hitTriggers;
        _found = null;
        _foundAll = all;
        probe.ComputeAABB(out var box, ref _probeTransform, 0);
        _world.Aether.QueryAABB(_shapeCallback, ref box);
        _foundAll = null;
        return _found;
    }

    private bool ReportShape(Fixture fixture)
    {
        if (!Accept(fixture, out var collider))
        {
            return true;
        }
        var bodyTransform = fixture.Body.GetTransform();
        // A shape can have several children, such as a chain's segments; one overlap is enough.
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (Collision.TestOverlap(_probe, 0, fixture.Shape, child, ref _probeTransform, ref bodyTransform))
            {
                return Report(collider);
            }
        }
        return true;
    }

    public RaycastHit2D Raycast(NVector2 origin, NVector2 direction, float distance, int layerMask, bool hitTriggers, List<RaycastHit2D>? all)
    {
        _world.FlushDirty();
        _bestHit = default;
        _allHits = all;
        // Written as a negated comparison so that a NaN distance is rejected too; a near-zero
        // direction cannot be normalised.
        if (direction.LengthSquared() < 1e-12f || !(distance > 0f))
        {
            return default;
        }
        direction = NVector2.Normalize(direction);
        // An infinite length would give an end point that is not finite.
        distance = float.IsPositiveInfinity(distance) ? 1e6f : distance;
        _rayOrigin = origin;
        _rayLength = distance;
        _mask = layerMask;
        _hitTriggers = hitTriggers;
        _world.Aether.RayCast(_rayCallback, origin.ToAether(), (origin + direction * distance).ToAether());
        _allHits = null;
        // Aether does not report hits in order of distance.
        all?.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return _bestHit;
    }

    private float ReportRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accept(fixture, out var collider))
        {
            return -1f; // Ignore this fixture and go on.
        }
        // The fraction is measured along the whole ray: 0.25 of length 8 is a distance of 2.
        var hit = new RaycastHit2D(collider, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength, fraction);
        if (_allHits is not null)
        {
            _allHits.Add(hit);
            // Returning 1 keeps the ray at full length so that farther fixtures are still
            // reported.
            return 1f;
        }
        if (_bestHit.Collider is null || fraction < _bestHit.Fraction)
        {
            _bestHit = hit;
        }
        // Shortens the ray to this hit, so Aether can skip whatever lies beyond it.
        return fraction;
    }
}
