/*
 * Works out by reflection which per-frame callbacks a component type overrides and caches the
 * answer per type, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SliceBlend.Engine;

/// <summary>Which per-frame callbacks a component type overrides; found once per type by reflection.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    /// <summary>
    /// Set in each computed mask, so a type that overrides nothing still differs from None, the
    /// field's default.
    /// </summary>
    Initialized = 1 << 30,
}

internal static class CallbackMaskCache
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Masks = new();

    public static CallbackMask For(Type type) => Masks.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.Initialized;
        if (Overrides(type, "FixedUpdate"))
        {
            mask |= CallbackMask.FixedUpdate;
        }
        if (Overrides(type, "Update"))
        {
            mask |= CallbackMask.Update;
        }
        if (Overrides(type, "LateUpdate"))
        {
            mask |= CallbackMask.LateUpdate;
        }
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Component's own virtual, which rules out a method that
        // merely hides it with new; an override inherited from an intermediate class still counts.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
