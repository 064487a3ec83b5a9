/*
 * Works out which physics callbacks a component type overrides, as bit flags.
 * PhysicsCallbackCache.Of combines the masks of a game object's components, taking each from For,
 * which runs the reflection in Compute on a cache miss and keeps the result by type. Check adds
 * one flag at a time, so a new callback needs both an enum bit and a line in Compute.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SliceBlend.Engine.Physics;

/// <summary>Which physics callbacks a component type overrides; found once per type so untouched pairs cost nothing.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    Collision = CollisionEnter | CollisionStay | CollisionExit,
    Trigger = TriggerEnter | TriggerStay | TriggerExit,
}

internal static class PhysicsCallbackCache
{
    private static readonly ConcurrentDictionary<Type, PhysicsCallbacks> Masks = new();

    public static PhysicsCallbacks For(Type type) => Masks.GetOrAdd(type, Compute);

    /// <summary>The callbacks any component of <paramref name="gameObject"/> overrides.</summary>
    public static PhysicsCallbacks Of(GameObject gameObject)
    {
        var mask = PhysicsCallbacks.None;
        foreach (var component in gameObject.ComponentList)
        {
            // Flags add up across components: one overriding CollisionEnter (1) and another
            // TriggerExit (32) give 33.
            mask |= For(component.GetType());
        }
        return mask;
    }

    private static PhysicsCallbacks Compute(Type type)
    {
        var mask = PhysicsCallbacks.None;
        Check(type, "OnCollisionEnter2D", PhysicsCallbacks.CollisionEnter, typeof(Collision2D), ref mask);
        Check(type, "OnCollisionStay2D", PhysicsCallbacks.CollisionStay, typeof(Collision2D), ref mask);
        Check(type, "OnCollisionExit2D", PhysicsCallbacks.CollisionExit, typeof(Collision2D), ref mask);
        Check(type, "OnTriggerEnter2D", PhysicsCallbacks.TriggerEnter, typeof(Collider2D), ref mask);
        Check(type, "OnTriggerStay2D", PhysicsCallbacks.TriggerStay, typeof(Collider2D), ref mask);
        Check(type, "OnTriggerExit2D", PhysicsCallbacks.TriggerExit, typeof(Collider2D), ref mask);
        return mask;
    }

    private static void Check(Type type, string name, PhysicsCallbacks flag, Type argument, ref PhysicsCallbacks mask)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { argument });
        // Only a real override passes. An inherited, untouched method is still declared by
        // Component, and a method hidden with "new" is its own base definition. An override in an
        // intermediate base class counts for its subclasses too.
        if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
        {
            mask |= flag;
        }
    }
}
