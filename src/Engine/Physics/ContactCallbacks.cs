using System.Collections.Concurrent;
using System.Reflection;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Physics;

/// <summary>
/// Which trigger and contact callbacks a behaviour's type overrides, one bit per callback in the order
/// enter, stay, exit for triggers then for contacts. Worked out once per type; the world sends a
/// callback only to behaviours whose type overrides it (the others would run the empty base method).
/// A behaviour gets its type's mask when it is added, so the reflection runs while a scene is built,
/// not at a type's first contact in play.
/// </summary>
internal static class ContactCallbacks
{
    // Shared by every host in the process (tests run hosts on parallel threads).
    private static readonly ConcurrentDictionary<Type, int> masks = new();

    private static readonly (string Name, Type Argument)[] methods =
    [
        ("OnTriggerEnter", typeof(Collider)), ("OnTriggerStay", typeof(Collider)), ("OnTriggerExit", typeof(Collider)),
        ("OnCollisionEnter", typeof(Collision)), ("OnCollisionStay", typeof(Collision)), ("OnCollisionExit", typeof(Collision)),
    ];

    /// <summary>The mask of <paramref name="behaviour"/>'s type, cached on the behaviour.</summary>
    public static int Of(Behaviour behaviour)
    {
        int mask = behaviour.ContactCallbackMask;
        if (mask < 0) behaviour.ContactCallbackMask = mask = For(behaviour.GetType());
        return mask;
    }

    /// <summary>The mask of <paramref name="type"/>, worked out on its first call.</summary>
    public static int For(Type type) => masks.GetOrAdd(type, Scan);

    private static int Scan(Type type)
    {
        int mask = 0;
        for (int i = 0; i < methods.Length; i++)
        {
            var m = type.GetMethod(methods[i].Name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [methods[i].Argument]);
            if (m is not null && m.DeclaringType != typeof(Behaviour)) mask |= 1 << i;
        }
        return mask;
    }
}
