/*
 * Stores each channel's keys in two parallel lists, times and values, which the add methods keep
 * in ascending time order. Sampling asks Segment for four key indices and a fraction u, then
 * blends those keys in CatmullRom. Rotations take the same route as positions, as four plain
 * components, with sign alignment before the blend and normalising after it. A channel needs at
 * least one key before it is sampled, so check HasRotation or HasPosition first.
 */
using System.Numerics;

namespace FoodFling.Engine.Animation;

/// <summary>
/// Keyframes of one joint: rotations relative to the joint's rest rotation and optional offsets from
/// its rest position, at normalised times. Sampled with Catmull-Rom splines so motion flows through
/// the keys rather than stopping at each.
/// </summary>
internal sealed class JointTrack
{
    private readonly List<float> rotationTimes = new();
    private readonly List<Quaternion> rotations = new();
    private readonly List<float> positionTimes = new();
    private readonly List<Vector3> positions = new();

    public JointTrack(string joint) => Joint = joint;

    public string Joint { get; }
    public bool HasRotation => rotations.Count > 0;
    public bool HasPosition => positions.Count > 0;

    public void AddRotation(float time, Quaternion rotation)
    {
        int i = InsertIndex(rotationTimes, time);
        // A key at exactly the same time replaces the stored value, so times stay strictly
        // ascending and both lists keep equal length.
        if (i < rotationTimes.Count && rotationTimes[i] == time) { rotations[i] = rotation; return; }
        rotationTimes.Insert(i, time);
        rotations.Insert(i, Quaternion.Normalize(rotation));
    }

    public void AddPosition(float time, Vector3 offset)
    {
        int i = InsertIndex(positionTimes, time);
        if (i < positionTimes.Count && positionTimes[i] == time) { positions[i] = offset; return; }
        positionTimes.Insert(i, time);
        positions.Insert(i, offset);
    }

    public Quaternion SampleRotation(float phase, bool loop)
    {
        int n = rotations.Count;
        if (n == 1) return rotations[0];
        Segment(rotationTimes, phase, loop, out int i0, out int i1, out int i2, out int i3, out float u);
        var p1 = rotations[i1];
        var p0 = Align(rotations[i0], p1);
        var p2 = Align(rotations[i2], p1);
        // Aligned to p2 rather than p1, so that each key shares a hemisphere with its neighbour
        // along the chain.
        var p3 = Align(rotations[i3], p2);
        var v = CatmullRom(AsVector(p0), AsVector(p1), AsVector(p2), AsVector(p3), u);
        // A component-wise blend of unit quaternions is generally not of unit length.
        return Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
    }

    public Vector3 SamplePosition(float phase, bool loop)
    {
        int n = positions.Count;
        if (n == 1) return positions[0];
        Segment(positionTimes, phase, loop, out int i0, out int i1, out int i2, out int i3, out float u);
        var v = CatmullRom(new Vector4(positions[i0], 0), new Vector4(positions[i1], 0),
            new Vector4(positions[i2], 0), new Vector4(positions[i3], 0), u);
        return new Vector3(v.X, v.Y, v.Z);
    }

    // Finds the key segment around phase. A looping track wraps from its last key back to its first
    // at phase 1 + first time; a one-shot track holds its end keys.
    private static void Segment(List<float> times, float phase, bool loop,
        out int i0, out int i1, out int i2, out int i3, out float u)
    {
        int n = times.Count;
        if (!loop)
        {
            if (phase <= times[0]) { i0 = i1 = i2 = i3 = 0; u = 0; return; }
            if (phase >= times[n - 1]) { i0 = i1 = i2 = i3 = n - 1; u = 0; return; }
        }
        // Stays at the last key when no time lies beyond phase; only a looping track gets here in
        // that case.
        int k = n - 1;
        for (int i = 0; i < n; i++)
            if (times[i] > phase) { k = i - 1; break; }
        float start, end;
        if (k < 0)
        {
            // Before the first key of a looping track: the wrap segment from the last key.
            k = n - 1;
            // Shifted back one cycle to keep start below phase: with looping keys at 0.2 and 0.8,
            // phase 0.1 lies in -0.2 to 0.2, giving u = 0.75.
            start = times[n - 1] - 1f;
            end = times[0];
        }
        else
        {
            start = times[k];
            end = k + 1 < n ? times[k + 1] : times[0] + 1f;
        }
        // Keys at both 0 and 1 make the wrap segment zero long; u is then 0, avoiding a division
        // by zero.
        u = end > start ? Math.Clamp((phase - start) / (end - start), 0f, 1f) : 0f;
        i1 = k;
        if (loop)
        {
            i0 = (k - 1 + n) % n;
            i2 = (k + 1) % n;
            i3 = (k + 2) % n;
        }
        else
        {
            // At the ends a missing neighbour is replaced by the end key itself.
            i0 = Math.Max(k - 1, 0);
            i2 = Math.Min(k + 1, n - 1);
            i3 = Math.Min(k + 2, n - 1);
        }
    }

    private static int InsertIndex(List<float> times, float time)
    {
        int i = 0;
        while (i < times.Count && times[i] < time) i++;
        return i;
    }

    /// <summary>
    /// q and -q are the same rotation, but blending components of opposite sign would take the long
    /// way round.
    /// </summary>
    private static Quaternion Align(Quaternion q, Quaternion reference) =>
        Quaternion.Dot(q, reference) < 0 ? Quaternion.Negate(q) : q;

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Yields p1 at u = 0 and p2 at u = 1; p0 and p3 only shape the slopes.
    /// </summary>
    private static Vector4 CatmullRom(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
                       + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
