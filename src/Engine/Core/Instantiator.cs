/*
 * Builds a copy in two passes, then places it. CloneStructure first creates the bare objects and
 * components and records each original with its copy in a shared map; CopyFields then fills the
 * components by reflection, with CopyValue deciding per value whether to share, swap or duplicate.
 * The passes must stay in this order, since a field may refer to an object that is created later
 * in the walk. Parent, scene and pose come after the fields, and the object registry is told last.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Shahrah.Engine;

/// <summary>
/// Copies a live object or a template hierarchy. Each component's state (public fields, [SerializeField]
/// fields and public auto-properties) is copied; references into the copied hierarchy point to the copies,
/// references outside it and assets are shared; lists, arrays and [Serializable] records are copied deeply.
/// </summary>
internal static class Instantiator
{
    /// <summary>
    /// Counts records nested in records; lists and arrays pass the depth on unchanged. It also ends
    /// cycles, because records are not entered in the map.
    /// </summary>
    private const int MaxRecordDepth = 10;
    /// <summary>
    /// Marks "leave the target field alone". It has to differ from null, which is a valid value to
    /// copy.
    /// </summary>
    private static readonly object Skip = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> copiedFields = new();

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        // A component stands for its whole object, so passing one copies its siblings and children
        // too.
        var sourceObject = original as GameObject ?? (original as Component)?.GameObject
            ?? throw new ArgumentException("only objects and components can be instantiated", nameof(original));
        if (sourceObject.IsDestroyed) throw new ArgumentException("the original has been destroyed", nameof(original));

        // Keyed by identity, so a type's own Equals cannot make two originals share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var copy = CloneStructure(sourceObject, map, pairs);
        copy.Name = sourceObject.Name + "(Clone)";

        object? Remap(object? value) => RemapReference(value, map);
        foreach (var (from, to) in pairs) CopyFields(from, to, Remap, 0);
        // Runs as its own loop so that the fields of the whole copy are in place before any
        // Enabled is assigned.
        foreach (var (from, to) in pairs) to.Enabled = from.Enabled;

        var runtime = EngineRuntime.Current;
        var t = copy.Transform;
        if (parent is not null)
        {
            // Links directly instead of calling SetParent, which would recompute the local pose
            // just copied and report a parent change too early. As a result the copy keeps the
            // source's local pose under the new parent unless a branch below replaces it.
            t.parent = parent;
            parent.children.Add(t);
            SceneRegistry.SetSceneRecursive(copy, parent.GameObject.Scene);
        }
        else
        {
            runtime.Scenes.ActiveScene.AddRoot(copy);
            SceneRegistry.SetSceneRecursive(copy, runtime.Scenes.ActiveScene);
        }

        // The pose is in world space, so it is set after the parent link that the setters convert
        // through. Rotation is read only together with a position. Example: for a source at local
        // (1,0,0) under a parent at (10,0,0), a copy with neither position nor parent lands at
        // (1,0,0), while a new parent with worldPositionStays puts it at (11,0,0).
        if (position is { } p)
        {
            t.Position = p;
            t.Rotation = rotation ?? Quaternion.Identity;
        }
        else if (parent is not null && worldPositionStays)
        {
            t.Position = sourceObject.Transform.Position;
            t.Rotation = sourceObject.Transform.Rotation;
        }

        runtime.Objects.OnHierarchyChanged(copy);
        // Gives back the counterpart of what was passed in: the new object for an object, the
        // matching component for a component.
        return (T)map[original];
    }

    /// <summary>
    /// Walks depth first and adds to map and pairs as it goes. The copies belong to no scene yet,
    /// and their components hold only what their constructors set.
    /// </summary>
    private static GameObject CloneStructure(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.activeSelf = source.activeSelf;
        map[source] = copy;
        // The new object already has its Transform, so it is paired here and passed over in the
        // component loop.
        map[source.Transform] = copy.Transform;
        pairs.Add((source.Transform, copy.Transform));

        foreach (var component in source.components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            // Needs a parameterless constructor of any visibility. Fields that are not copied
            // later keep the values it gives them.
            var c = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            c.GameObject = copy;
            copy.components.Add(c);
            map[component] = c;
            pairs.Add((component, c));
        }

        foreach (var child in source.Transform.children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var childCopy = CloneStructure(child.GameObject, map, pairs);
            childCopy.Transform.parent = copy.Transform;
            copy.Transform.children.Add(childCopy.Transform);
        }
        return copy;
    }

    private static object? RemapReference(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Delegate d:
                return RemapDelegate(d, map);
            default:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
    }

    /// <summary>
    /// Rebinds a listener whose target lies in the copied hierarchy, so a button wired to its own
    /// component calls the copy's component. Combined delegates are split, handled one by one and
    /// joined again in order. Static methods and targets outside the map, such as closures, stay as
    /// they are.
    /// </summary>
    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        if (parts.Length > 1)
            return Delegate.Combine(parts.Select(p => RemapDelegate(p, map)).ToArray())!;
        if (d.Target is not null && map.TryGetValue(d.Target, out var newTarget))
            return Delegate.CreateDelegate(d.GetType(), newTarget, d.Method);
        return d;
    }

    private static void CopyFields(object from, object to, Func<object?, object?> remap, int depth)
    {
        foreach (var field in FieldsToCopy(from.GetType()))
        {
            var value = CopyValue(field.GetValue(from), remap, depth);
            if (!ReferenceEquals(value, Skip)) field.SetValue(to, value);
        }
    }

    /// <summary>
    /// Case order matters: engine objects and delegates go to remap before the later tests could
    /// treat them as records, and a type's own CopyForInstantiate takes precedence over the general
    /// rules.
    /// </summary>
    private static object? CopyValue(object? value, Func<object?, object?> remap, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject or Delegate:
                return remap(value);
            case IInstantiateCopy own:
                return own.CopyForInstantiate(remap);
            case Asset:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    var element = CopyValue(array.GetValue(i), remap, depth);
                    // A skipped element becomes null, so the other elements keep their indexes.
                    copy.SetValue(ReferenceEquals(element, Skip) ? null : element, i);
                }
                return copy;
            }
        }

        var type = value.GetType();
        // Structs are assigned whole, so a reference held inside one still points where the
        // original's does.
        if (type.IsValueType) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                var element = CopyValue(item, remap, depth);
                copy.Add(ReferenceEquals(element, Skip) ? null : element);
            }
            return copy;
        }
        // A record in a component's field is seen at depth 0 and its own fields at depth 1. In a
        // chain of nested records ten are therefore copied, at depths 0 to 9, and the eleventh is
        // skipped. Two fields that share one record end up with separate copies.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract && depth < MaxRecordDepth && type.GetConstructor(
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, copy, remap, depth + 1);
            return copy;
        }
        // Run-time state (dictionaries, caches): the copy keeps what its constructor made.
        return Skip;
    }

    /// <summary>Public fields, [SerializeField] fields and backing fields of public auto-properties, base classes included.</summary>
    private static FieldInfo[] FieldsToCopy(Type type) => copiedFields.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        // Climbs the base classes with DeclaredOnly because reflection on a derived type does not
        // return private base fields. Transform's parent and children are neither public nor
        // marked, which keeps them out; CloneStructure builds those links.
        for (var current = t; current is not null && current != typeof(object) && current != typeof(EngineObject); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Tested first, so NonSerialized wins even on a public field.
                if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || IsPublicAutoPropertyField(current, f))
                    list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static bool IsPublicAutoPropertyField(Type declaring, FieldInfo f)
    {
        if (!f.IsDefined(typeof(CompilerGeneratedAttribute)) || !f.Name.StartsWith('<')) return false;
        // In "<Speed>k__BackingField" the '>' is at index 6, and the slice from 1 to 6 gives
        // "Speed". Names starting with "<>" have it at 1 and are rejected.
        var end = f.Name.IndexOf('>');
        if (end < 2) return false;
        var property = declaring.GetProperty(f.Name[1..end], BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        // Both accessors must be public: Transform.Version has a private setter, so a copy starts
        // its own count.
        return property?.GetMethod is { IsPublic: true } && property.SetMethod is { IsPublic: true };
    }
}
