/*
 * Builds named objects with a collider, and for the dynamic ones a body, so that physics tests can
 * set up a scene in a line or two. The builders return the component a test is likely to need, and
 * its game object is reached through that.
 */
using System.Numerics;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsObjects
{
    /// <summary>
    /// Static because no Rigidbody2D is added. The size is the full width and height, so a box of
    /// height 1 at y = -0.5 has its top at 0.
    /// </summary>
    public static BoxCollider2D StaticBox(string name, Vector2 position, Vector2 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(position, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    public static Rigidbody2D DynamicBox(string name, Vector2 position, Vector2 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        // The position is set before the components are added, so the body and its collider start
        // out in place.
        go.Transform.Position = new Vector3(position, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().Size = size;
        return body;
    }

    public static Rigidbody2D DynamicCircle(string name, Vector2 position, float radius, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(position, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return body;
    }

    /// <summary>
    /// Drops z from the world position, for comparison with 2D vectors.
    /// </summary>
    public static Vector2 Position2D(this Component component) => new(component.Transform.Position.X, component.Transform.Position.Y);
}
