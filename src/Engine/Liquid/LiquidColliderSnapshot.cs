using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Engine.Liquid;

/// <summary>
/// The static and kinematic solid shapes of the physics world in world coordinates, copied once per step into flat
/// arrays so the drops test against them without touching Aether per drop. Arrays grow, never shrink.
/// </summary>
internal sealed class LiquidColliderSnapshot
{
    public enum Kind : byte
    {
        Polygon,
        Circle,
        Edge,
    }

    public Kind[] Kinds = new Kind[64];
    public Vector2[] Min = new Vector2[64];
    public Vector2[] Max = new Vector2[64];
    public int[] FirstVertex = new int[64];
    public int[] VertexCount = new int[64];
    public float[] CircleRadius = new float[64];
    public Vector2[] Vertices = new Vector2[512];
    public Vector2[] Normals = new Vector2[512];
    public int Count;
    private int _vertexCount;

    public void Capture(PhysicsWorld world)
    {
        Count = 0;
        _vertexCount = 0;
        foreach (var collider in world.StaticColliders)
        {
            Add(collider);
        }
        foreach (var body in world.Bodies)
        {
            if (body.BodyType == RigidbodyType2D.Dynamic)
            {
                continue;
            }
            foreach (var collider in body.AttachedColliders)
            {
                Add(collider);
            }
        }
    }

    private void Add(Collider2D collider)
    {
        if (collider.IsTrigger || collider.Host is not { } host || !host.Enabled)
        {
            return;
        }
        var xf = host.GetTransform();
        foreach (var fixture in collider.Fixtures)
        {
            switch (fixture.Shape)
            {
                case PolygonShape polygon:
                    {
                        var n = polygon.Vertices.Count;
                        var first = Reserve(n);
                        var min = new Vector2(float.MaxValue);
                        var max = new Vector2(float.MinValue);
                        for (var i = 0; i < n; i++)
                        {
                            var v = nkast.Aether.Physics2D.Common.Transform.Multiply(polygon.Vertices[i], ref xf).ToNumerics();
                            var normal = nkast.Aether.Physics2D.Common.Complex.Multiply(polygon.Normals[i], ref xf.q).ToNumerics();
                            Vertices[first + i] = v;
                            Normals[first + i] = normal;
                            min = Vector2.Min(min, v);
                            max = Vector2.Max(max, v);
                        }
                        Push(Kind.Polygon, min, max, first, n, 0f);
                        break;
                    }
                case CircleShape circle:
                    {
                        var first = Reserve(1);
                        var c = nkast.Aether.Physics2D.Common.Transform.Multiply(circle.Position, ref xf).ToNumerics();
                        Vertices[first] = c;
                        var r = new Vector2(circle.Radius);
                        Push(Kind.Circle, c - r, c + r, first, 1, circle.Radius);
                        break;
                    }
                case EdgeShape edge:
                    {
                        var first = Reserve(2);
                        var a = nkast.Aether.Physics2D.Common.Transform.Multiply(edge.Vertex1, ref xf).ToNumerics();
                        var b = nkast.Aether.Physics2D.Common.Transform.Multiply(edge.Vertex2, ref xf).ToNumerics();
                        Vertices[first] = a;
                        Vertices[first + 1] = b;
                        Push(Kind.Edge, Vector2.Min(a, b), Vector2.Max(a, b), first, 2, 0f);
                        break;
                    }
            }
        }
    }

    private int Reserve(int vertices)
    {
        if (_vertexCount + vertices > Vertices.Length)
        {
            Array.Resize(ref Vertices, Math.Max(Vertices.Length * 2, _vertexCount + vertices));
            Array.Resize(ref Normals, Vertices.Length);
        }
        var first = _vertexCount;
        _vertexCount += vertices;
        return first;
    }

    private void Push(Kind kind, Vector2 min, Vector2 max, int first, int count, float radius)
    {
        if (Count == Kinds.Length)
        {
            var size = Count * 2;
            Array.Resize(ref Kinds, size);
            Array.Resize(ref Min, size);
            Array.Resize(ref Max, size);
            Array.Resize(ref FirstVertex, size);
            Array.Resize(ref VertexCount, size);
            Array.Resize(ref CircleRadius, size);
        }
        Kinds[Count] = kind;
        Min[Count] = min;
        Max[Count] = max;
        FirstVertex[Count] = first;
        VertexCount[Count] = count;
        CircleRadius[Count] = radius;
        Count++;
    }

    /// <summary>Pushes a drop of radius <paramref name="r"/> out of every shape it overlaps; true when it touched one.</summary>
    public bool Resolve(ref Vector2 p, float r)
    {
        var touched = false;
        for (var s = 0; s < Count; s++)
        {
            if (p.X + r < Min[s].X || p.X - r > Max[s].X || p.Y + r < Min[s].Y || p.Y - r > Max[s].Y)
            {
                continue;
            }
            var first = FirstVertex[s];
            switch (Kinds[s])
            {
                case Kind.Polygon:
                    {
                        // Least-penetration axis among the faces; a drop beyond any face plane is outside the convex piece.
                        var n = VertexCount[s];
                        var best = float.MinValue;
                        var bestFace = -1;
                        for (var i = 0; i < n; i++)
                        {
                            var separation = Vector2.Dot(Normals[first + i], p - Vertices[first + i]) - r;
                            if (separation > 0f)
                            {
                                bestFace = -1;
                                break;
                            }
                            if (separation > best)
                            {
                                best = separation;
                                bestFace = i;
                            }
                        }
                        if (bestFace >= 0)
                        {
                            p -= Normals[first + bestFace] * best;
                            touched = true;
                        }
                        break;
                    }
                case Kind.Circle:
                    {
                        var d = p - Vertices[first];
                        var minDistance = CircleRadius[s] + r;
                        var lengthSquared = d.LengthSquared();
                        if (lengthSquared < minDistance * minDistance)
                        {
                            var length = MathF.Sqrt(lengthSquared);
                            var normal = length > 1e-6f ? d / length : Vector2.UnitY;
                            p = Vertices[first] + normal * minDistance;
                            touched = true;
                        }
                        break;
                    }
                default:
                    {
                        var a = Vertices[first];
                        var ab = Vertices[first + 1] - a;
                        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
                        var closest = a + ab * t;
                        var d = p - closest;
                        var lengthSquared = d.LengthSquared();
                        if (lengthSquared < r * r)
                        {
                            var length = MathF.Sqrt(lengthSquared);
                            var normal = length > 1e-6f ? d / length : new Vector2(-ab.Y, ab.X) / MathF.Max(ab.Length(), 1e-6f);
                            p = closest + normal * r;
                            touched = true;
                        }
                        break;
                    }
            }
        }
        return touched;
    }
}
