/*
 * Looks up by reflection which frame steps a type overrides and keeps the combined flags in a
 * static per-type cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace FoodFling.Engine.Core;

/// <summary>Which frame steps a behaviour type overrides; read once per type, never in the loop.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class BehaviourCallbackCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> cache = new();

    /// <summary>
    /// Racing first calls may both run Scan, but they get equal flags.
    /// </summary>
    public static BehaviourCallbacks For(Type type) => cache.GetOrAdd(type, Scan);

    private static BehaviourCallbacks Scan(Type type)
    {
        // A type overriding Update and LateUpdate ends with 2 | 4 = 6.
        var flags = BehaviourCallbacks.None;
        if (Overrides(type, "FixedUpdate")) flags |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(type, "Update")) flags |= BehaviourCallbacks.Update;
        if (Overrides(type, "LateUpdate")) flags |= BehaviourCallbacks.LateUpdate;
        return flags;
    }

    /// <summary>
    /// The lookup finds the most derived parameterless method, so Behaviour as its declaring type
    /// means nothing overrides it.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?.DeclaringType != typeof(Behaviour);
}
