/*
 * Copies a game object subtree in two passes. CopyNode first builds the new objects and empty
 * components and enters every original with its copy in one map; CopyFields then fills the
 * component fields and looks references up in that map. The passes are separate because a field
 * may point to an object that the first pass has yet to reach. Clone runs both, then places the
 * root and hands the new components to the lifecycle last.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace SliceBlend.Engine;

/// <summary>
/// Deep-copies a hierarchy for Instantiate. Every object keeps its name, tag, layer, active flag and local pose (the
/// root, put under a parent with worldPositionStays, keeps its world pose instead);
/// every component is a new instance with each field copied, except fields marked [NonSerialized] and delegates
/// (which keep the values the constructor gave). References to objects or components inside the copied
/// hierarchy point to their copies; references outside stay as they were. Lists and arrays are copied
/// (their items remapped the same way); other reference values are shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Reflection over a component type is done once and kept for the life of the process. GetOrAdd
    /// may build the same entry twice when threads race, which only repeats work.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Clone<T>(T template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        // A component stands for its whole game object: the full subtree is copied, and the return
        // line picks out the copy of that one component.
        var sourceObject = template switch
        {
            GameObject go => go,
            Component component => component.GameObject,
            _ => throw new ArgumentException($"Cannot copy a {template.GetType().Name}.", nameof(template)),
        };

        // Keys are compared by identity, so an Equals override cannot make two different objects
        // share one copy.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        // Only the new parent decides whether the copy is a template. A template cloned without a
        // parent therefore becomes a scene object.
        var makeTemplate = parent?.GameObject.IsTemplate ?? false;
        var root = CopyNode(sourceObject, makeTemplate, map, pairs);

        foreach (var (source, copy) in pairs)
        {
            CopyFields(source, copy, map);
        }
        // Runs as a loop of its own so that each InvokeCopiedFrom finds the fields of all copied
        // components already filled, not just its own.
        foreach (var (source, copy) in pairs)
        {
            copy.InvokeCopiedFrom(source);
        }

        // Attach the root, then place it. Lifecycle callbacks run when the caller's deferred scope ends.
        if (parent is not null)
        {
            root.Transform.SetParentRaw(parent);
            if (worldPositionStays)
            {
                // CopyNode gave the root the source's local values, which mean a different world
                // pose under the new parent. The source's world pose is converted to local values
                // here.
                var source = sourceObject.Transform;
                root.Transform.SetWorldPose(source.Position, source.Rotation, source.LossyScale);
            }
        }
        else if (!makeTemplate)
        {
            EngineRuntime.Current.Scenes.AdoptNewRoot(root);
        }
        // The Position and Rotation setters take world values and convert them through the parent,
        // so they must come after parenting. They also override a pose kept by worldPositionStays.
        if (position is not null)
        {
            root.Transform.Position = position.Value;
        }
        if (rotation is not null)
        {
            root.Transform.Rotation = rotation.Value;
        }

        if (!makeTemplate)
        {
            RegisterForLifecycle(root);
        }
        return (T)map[template];
    }

    /// <summary>
    /// Works depth first and adds to the shared map and pair list as it goes. Field values are left
    /// alone here, because the map is complete only when the outermost call returns.
    /// </summary>
    private static GameObject CopyNode(GameObject source, bool makeTemplate, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateDetached(source.Name, makeTemplate);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        // CreateDetached already supplied a transform, so it is mapped by hand and skipped in the
        // component loop. Without the second entry, fields that refer to a Transform would still
        // point into the source hierarchy.
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            // Needs a parameterless constructor, which may be private; a type without one makes
            // this throw. The constructor does run, so fields that CopyFields skips hold its
            // values.
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachComponent(clone, runLifecycle: false);
            map[component] = clone;
            pairs.Add((component, clone));
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i).GameObject;
            if (child.IsDestroyed)
            {
                continue;
            }
            var childCopy = CopyNode(child, makeTemplate, map, pairs);
            // SetParentRaw appends, so copied children keep the order of the source.
            childCopy.Transform.SetParentRaw(copy.Transform);
        }
        return copy;
    }

    /// <summary>
    /// Reports components parent first, then child by child. The child list is enumerated in place,
    /// so nothing called from here may add or remove children of the node.
    /// </summary>
    private static void RegisterForLifecycle(GameObject node)
    {
        var lifecycle = EngineRuntime.Current.Lifecycle;
        foreach (var component in node.ComponentList)
        {
            if (component is not Transform)
            {
                lifecycle.OnComponentAdded(component);
            }
        }
        foreach (var child in node.Transform.ChildList)
        {
            RegisterForLifecycle(child.GameObject);
        }
    }

    private static void CopyFields(Component source, Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        // Set through the property because FieldsOf stops below Component and so never returns the
        // fields declared there.
        copy.Enabled = source.Enabled;
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            field.SetValue(copy, Remap(value, map));
        }
    }

    /// <summary>
    /// Recurses into lists and arrays. With A inside the copied subtree and B outside it, [A, B,
    /// null] becomes [copy of A, B, null]. Containers are not entered in the map, so two fields
    /// that share one list end up with separate copies.
    /// </summary>
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            // Arrays of higher rank fall through to the default case and are shared. Jagged arrays
            // are copied level by level through the recursion.
            case Array array when array.Rank == 1:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(Remap(array.GetValue(i), map), i);
                    }
                    return copy;
                }
            // Matches List<> exactly; a class derived from it falls through to the default case
            // and is shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        copy.Add(Remap(item, map));
                    }
                    return copy;
                }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type leaves out private fields of its base classes, so each
        // level is read with DeclaredOnly. For a class B derived from A, itself a Component, this
        // gives the fields of B and then those of A.
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(EngineObject); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A copied delegate or event field would leave the copy calling handlers that were
                // subscribed to the source.
                if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }
                fields.Add(field);
            }
        }
        return fields.ToArray();
    });
}
