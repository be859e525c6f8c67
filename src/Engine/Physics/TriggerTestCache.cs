using Jitter2.Collision.Shapes;

namespace FoodFling.Engine.Physics;

/// <summary>
/// The shape tests of one trigger in the last two physics steps: which (trigger shape, other shape)
/// pairs were tested and whether they overlapped. Shapes are rebuilt as new instances, so an entry
/// never outlives the shapes it names.
/// </summary>
internal sealed class TriggerTestCache
{
    private struct Entry
    {
        public RigidBodyShape Trigger, Other;
        public bool Overlaps;
    }

    private Entry[] current = new Entry[4], previous = new Entry[4];
    private int currentCount, previousCount;

    /// <summary>Step whose tests <see cref="Record"/> collects.</summary>
    public int Stamp { get; private set; } = int.MinValue;

    /// <summary>Starts the tests of step <paramref name="stamp"/>; the ones recorded so far become the previous step's.</summary>
    public void Begin(int stamp)
    {
        int stale = previousCount;
        (current, previous) = (previous, current);
        previousCount = currentCount;
        Array.Clear(current, 0, stale); // drop shape references of two steps ago
        currentCount = 0;
        Stamp = stamp;
    }

    public void Record(RigidBodyShape trigger, RigidBodyShape other, bool overlaps)
    {
        if (currentCount == current.Length) Array.Resize(ref current, current.Length * 2);
        current[currentCount++] = new Entry { Trigger = trigger, Other = other, Overlaps = overlaps };
    }

    /// <summary>The previous step's answer for the pair, when it was tested.</summary>
    public bool Previous(RigidBodyShape trigger, RigidBodyShape other, out bool overlaps)
    {
        for (int i = 0; i < previousCount; i++)
        {
            ref var e = ref previous[i];
            if (ReferenceEquals(e.Trigger, trigger) && ReferenceEquals(e.Other, other))
            {
                overlaps = e.Overlaps;
                return true;
            }
        }
        overlaps = false;
        return false;
    }
}
