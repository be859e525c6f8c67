using Jitter2.Collision.Shapes;

namespace FoodFling.Engine.Physics;

/// <summary>
/// The trigger shape tests of a world in the last two physics steps: which (searching shape, other
/// shape) pairs were tested and whether they overlapped, the previous step's found through a hash
/// table. Only a collider's own search records pairs that start with its shape, so an entry is that
/// search's answer. Shapes are rebuilt as new instances, so an entry never outlives the shapes it
/// names. One table for the whole world: the arrays grow to the most tests a step has seen, which
/// a world reaches early, and are then reused.
/// </summary>
internal sealed class TriggerTestCache
{
    private struct Entry
    {
        public RigidBodyShape Trigger, Other;
        public bool Overlaps;
    }

    private Entry[] current = new Entry[64], previous = new Entry[64];
    private int currentCount, previousCount;
    // Open addressing over the previous step's entries: index + 1, 0 for an empty slot.
    private int[] slots = new int[128];

    /// <summary>Starts the tests of a step; the ones recorded so far become the previous step's.</summary>
    public void Begin()
    {
        int stale = previousCount;
        (current, previous) = (previous, current);
        previousCount = currentCount;
        Array.Clear(current, 0, stale); // drop shape references of two steps ago
        currentCount = 0;
        Index();
    }

    public void Record(RigidBodyShape trigger, RigidBodyShape other, bool overlaps)
    {
        if (currentCount == current.Length) Array.Resize(ref current, current.Length * 2);
        current[currentCount++] = new Entry { Trigger = trigger, Other = other, Overlaps = overlaps };
    }

    /// <summary>The previous step's answer for the pair, when it was tested.</summary>
    public bool Previous(RigidBodyShape trigger, RigidBodyShape other, out bool overlaps)
    {
        int mask = slots.Length - 1;
        for (int s = Hash(trigger, other) & mask; slots[s] != 0; s = (s + 1) & mask)
        {
            ref var e = ref previous[slots[s] - 1];
            if (ReferenceEquals(e.Trigger, trigger) && ReferenceEquals(e.Other, other))
            {
                overlaps = e.Overlaps;
                return true;
            }
        }
        overlaps = false;
        return false;
    }

    private void Index()
    {
        int size = slots.Length;
        while (size < previousCount * 2) size *= 2;
        if (size != slots.Length) slots = new int[size];
        else Array.Clear(slots);
        int mask = size - 1;
        for (int i = 0; i < previousCount; i++)
        {
            int s = Hash(previous[i].Trigger, previous[i].Other) & mask;
            while (slots[s] != 0) s = (s + 1) & mask;
            slots[s] = i + 1;
        }
    }

    private static int Hash(RigidBodyShape trigger, RigidBodyShape other)
    {
        ulong h = trigger.ShapeId * 0x9E3779B97F4A7C15UL ^ other.ShapeId * 0xC2B2AE3D27D4EB4FUL;
        return (int)(h ^ (h >> 29));
    }
}
