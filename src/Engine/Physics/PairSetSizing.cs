using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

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

    private static readonly FieldInfo? SlotsField = SetField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    private static readonly MethodInfo? RemoveAtMethod =
        SetField?.FieldType.GetMethod("Remove", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);

    private static readonly FieldInfo? FirstNode = SlotsField?.FieldType.GetElementType()?.GetField("ID1");

    private static readonly FieldInfo? SecondNode = SlotsField?.FieldType.GetElementType()?.GetField("ID2");

    /// <summary>
    /// Takes the pairs of two static bodies out of the set. A scene's colliders enter the set as
    /// they are built, each paired with every neighbour it overlaps (a level: 700 pairs, the set
    /// grown to 16,384 slots), though two static bodies never touch; the library drops such pairs
    /// itself, a few slots a step, within its next 128 steps, and the set is then trimmed a
    /// size at a time (a new array each). Dropped when the scene starts, the set is trimmed to its
    /// small size at once. Returns the number dropped (0 where the library's internals differ).
    /// For scene starts only (it makes a set of the static nodes).
    /// </summary>
    public static int DropStaticPairs(World world)
    {
        if (!PairLayoutKnown || SetField?.GetValue(world.DynamicTree) is not { } set || RemoveAtMethod is null) return 0;
        var remove = RemoveAtMethod.CreateDelegate<Func<int, bool>>(set);
        var staticNodes = new HashSet<int>();
        foreach (var proxy in world.DynamicTree.Proxies)
            if (proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static }) staticNodes.Add(proxy.NodePtr);
        int dropped = 0;
        var slots = (Array)SlotsField!.GetValue(set)!;
        for (int i = 0; i < slots.Length; i++)
        {
            // A slot is the pair's two node ids side by side (read in place: boxing each slot made 1.3 MB a level).
            long pair = Unsafe.Add(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(slots)), i);
            int a = (int)pair, b = (int)(pair >> 32);
            if (a == 0 && b == 0 || !staticNodes.Contains(a) || !staticNodes.Contains(b)) continue;
            remove(i);
            dropped++;
            // The slot now holds the next pair of its run (or nothing); a shrunk set starts over.
            var now = (Array)SlotsField.GetValue(set)!;
            if (now != slots) { slots = now; i = -1; }
            else i--;
        }
        return dropped;
    }

    // The library's pair: two 32-bit node ids, the first at offset 0 and the second at 4, 8 bytes in all.
    private static readonly bool PairLayoutKnown =
        SlotsField?.FieldType.GetElementType() is { IsValueType: true } pairType
        && Marshal.SizeOf(pairType) == 8
        && FirstNode?.FieldType == typeof(int) && FirstNode.GetCustomAttribute<FieldOffsetAttribute>()?.Value == 0
        && SecondNode?.FieldType == typeof(int) && SecondNode.GetCustomAttribute<FieldOffsetAttribute>()?.Value == 4;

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
