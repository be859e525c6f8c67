using System.Reflection;
using Jitter2;

namespace FoodFling.Engine.Physics;

/// <summary>
/// Sizes the library's set of potential pairs for a small scene. The set starts with 16,384 slots and
/// the narrow phase walks every slot each step (about 35 µs on our machines, whatever the scene holds),
/// though a level has a few dozen pairs. The set stays a power of two and grows on its own (straight
/// back to its usual size) once it is half full, so a small start only removes the empty walk; the
/// library never shrinks it below that size again, so <see cref="Trim"/> does once a burst is gone (a
/// level's first step pairs every static collider with its neighbours: 350 pairs, pruned within a
/// few seconds, left the set at 16,384 slots for the rest of the level). The slots' order decides
/// nothing: the library's deterministic solve orders contacts itself, and the pairs' hash is seeded
/// per process anyway. Written against the pinned library version; when its internals differ, the
/// world is left as it is.
/// </summary>
internal static class PairSetSizing
{
    /// <summary>Slots of the set after <see cref="Shrink"/> (a power of two; up to half of them fill before it grows).</summary>
    public const int SmallSlots = 512;

    private static readonly FieldInfo? SetField =
        typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly MethodInfo? ResizeMethod =
        SetField?.FieldType.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);

    /// <summary>The set is trimmed once fewer than one slot in this many holds a pair.</summary>
    public const int TrimFactor = 8;

    /// <summary>
    /// The world's set resize (re-hashes the pairs it holds into a new set of the given power-of-two
    /// size), or null when the library's internals differ. Made once per world: no call allocates.
    /// </summary>
    public static Action<int>? ResizerOf(World world)
    {
        if (SetField is null || ResizeMethod is null) return null;
        var set = SetField.GetValue(world.DynamicTree);
        return set is null ? null : ResizeMethod.CreateDelegate<Action<int>>(set);
    }

    /// <summary>Shrinks the set of a world that holds no pair yet; returns false when it was left alone.</summary>
    public static bool Shrink(World world, Action<int>? resize)
    {
        if (resize is null || world.DynamicTree.HashSetInfo.Count != 0) return false;
        resize(SmallSlots);
        return world.DynamicTree.HashSetInfo.TotalSize == SmallSlots;
    }

    /// <summary>
    /// Shrinks a set that has grown past <see cref="SmallSlots"/> once it is mostly empty, to the
    /// smallest power of two (at least <see cref="SmallSlots"/>) a quarter full or less: it grows again
    /// only at half full, so trimming and growing never take turns. Returns true when it shrank.
    /// Called between steps, never while the library walks the set.
    /// </summary>
    public static bool Trim(World world, Action<int>? resize)
    {
        var (size, count) = world.DynamicTree.HashSetInfo;
        if (resize is null || size <= SmallSlots || count * TrimFactor >= size) return false;
        int target = SmallSlots;
        while (target < count * 4) target *= 2;
        resize(target);
        return true;
    }
}
