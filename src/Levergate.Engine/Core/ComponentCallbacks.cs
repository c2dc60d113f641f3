/*
 * Finds by reflection which frame, fixed-step and trigger methods a component class overrides, and
 * caches the answer per type as flags, so that later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Levergate.Engine.Core;

/// <summary>Which per-step callbacks a component class overrides, so the loop calls only those.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Triggers = 8,
}

internal static class ComponentCallbackTable
{
    /// <summary>
    /// Threads asking for the same new type at once may both run Compute; the result depends on the
    /// type alone, so they agree.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentCallbacks Compute(Type type)
    {
        var result = ComponentCallbacks.None;
        if (Overrides(type, nameof(Component.Update)))
        {
            result |= ComponentCallbacks.Update;
        }
        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            result |= ComponentCallbacks.FixedUpdate;
        }
        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            result |= ComponentCallbacks.LateUpdate;
        }
        if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay)) || Overrides(type, nameof(Component.OnTriggerExit)))
        {
            result |= ComponentCallbacks.Triggers;
        }
        return result;
    }

    /// <summary>
    /// An override keeps Component's method as its base definition, so the two declaring types
    /// differ, also when the override is inherited from a class in between. They match when the
    /// method is untouched or hidden with 'new'.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public);
        return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
    }
}
