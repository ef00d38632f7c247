/*
 * Uses reflection to find which of the three per-frame methods a component type overrides and
 * caches the answer by type, so that SceneObject.AddComponent can stamp the mask on a component
 * without repeating the search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Blockhold.Engine.Scene;

/// <summary>Which per-frame calls a component type overrides, found once per type.</summary>
[Flags]
internal enum LifecycleMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class LifecycleMasks
{
    static readonly ConcurrentDictionary<Type, LifecycleMask> cache = new();

    public static LifecycleMask Of(Type type) => cache.GetOrAdd(type, Compute);

    static LifecycleMask Compute(Type type)
    {
        var m = LifecycleMask.None;
        if (Overrides(type, "FixedUpdate")) m |= LifecycleMask.FixedUpdate;
        if (Overrides(type, "Update")) m |= LifecycleMask.Update;
        if (Overrides(type, "LateUpdate")) m |= LifecycleMask.LateUpdate;
        return m;
    }

    static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, Type.EmptyTypes, null);
        // A method that merely hides the base one has its own base definition and does not count;
        // an inherited, untouched one is still declared by Component.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component)
               && info.DeclaringType != typeof(Component);
    }
}
