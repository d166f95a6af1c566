/*
 * Finds by reflection which callbacks a component type overrides and returns them as flags. For
 * answers from a process-wide cache and runs Inspect on a miss; the result depends on the type
 * alone.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Shahrah.Engine;

/// <summary>Which per-frame callbacks a component type overrides, so empty ones are never called.</summary>
internal static class CallbackOverrides
{
    [Flags]
    public enum Callbacks
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
        ApplicationFocus = 8,
    }

    private static readonly ConcurrentDictionary<Type, Callbacks> cache = new();

    public static Callbacks For(Type type) => cache.GetOrAdd(type, Inspect);

    private static Callbacks Inspect(Type type)
    {
        var result = Callbacks.None;
        if (Overrides(type, "FixedUpdate")) result |= Callbacks.FixedUpdate;
        if (Overrides(type, "Update")) result |= Callbacks.Update;
        if (Overrides(type, "LateUpdate")) result |= Callbacks.LateUpdate;
        if (Overrides(type, "OnApplicationFocus")) result |= Callbacks.ApplicationFocus;
        return result;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The base definition must belong to Component, so an unrelated or hiding method of the
        // same name does not count. An override inherited from an intermediate class does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
