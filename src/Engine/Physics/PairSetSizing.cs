using System.Reflection;
using Jitter2;

namespace FoodFling.Engine.Physics;

/// <summary>
/// Sizes the library's set of potential pairs for a small scene. The set starts with 16,384 slots and
/// the narrow phase walks every slot each step (about 35 µs on our machines, whatever the scene holds),
/// though a level has a few dozen pairs. The set stays a power of two and grows on its own (straight
/// back to its usual size) once it is half full, so a small start only removes the empty walk.
/// Written against the pinned library version; when its internals differ, the world is left as it is.
/// </summary>
internal static class PairSetSizing
{
    /// <summary>Slots of the set after <see cref="Shrink"/> (a power of two; up to half of them fill before it grows).</summary>
    public const int SmallSlots = 512;

    private static readonly FieldInfo? SetField =
        typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly MethodInfo? ResizeMethod =
        SetField?.FieldType.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);

    /// <summary>Shrinks the set of a world that holds no pair yet; returns false when it was left alone.</summary>
    public static bool Shrink(World world)
    {
        if (SetField is null || ResizeMethod is null) return false;
        if (world.DynamicTree.HashSetInfo.Count != 0) return false; // re-hashing is only safe while empty
        var set = SetField.GetValue(world.DynamicTree);
        if (set is null) return false;
        ResizeMethod.Invoke(set, [SmallSlots]);
        return world.DynamicTree.HashSetInfo.TotalSize == SmallSlots;
    }
}
