using System.Numerics;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Animation;

/// <summary>
/// A pose sequence written as code: keyframes of joint rotations (relative to each joint's rest
/// rotation, applied in the joint's own frame) and optional position offsets (added to the rest local
/// position), addressed by joint name, at normalised times 0…1 of <see cref="Length"/> seconds.
/// A looping clip wraps smoothly from its last key to its first; a one-shot clip holds its ends.
/// Events fire at normalised times. Build a clip completely before the first animator plays it.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<JointTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();

    /// <summary>A clip of <paramref name="length"/> seconds (at least 0.01).</summary>
    public AnimationClip(string name, float length, bool loop) : base(name)
    {
        Length = MathF.Max(length, 0.01f);
        Loop = loop;
    }

    /// <summary>Duration in seconds at speed 1.</summary>
    public float Length { get; }

    /// <summary>True when the clip repeats; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>The events in normalised-time order. Do not modify.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The names of the joints this clip animates, in the order first keyed.</summary>
    public IEnumerable<string> JointNames
    {
        get
        {
            for (int i = 0; i < tracks.Count; i++) yield return tracks[i].Joint;
        }
    }

    internal IReadOnlyList<JointTrack> Tracks => tracks;

    /// <summary>Keys the rotation of <paramref name="joint"/> at normalised <paramref name="time"/>.</summary>
    public AnimationClip Rotation(string joint, float time, Quaternion rotation)
    {
        Track(joint).AddRotation(Math.Clamp(time, 0f, 1f), rotation);
        return this;
    }

    /// <summary>Keys a rotation given as Euler angles in degrees (z, then x, then y).</summary>
    public AnimationClip Rotation(string joint, float time, float x, float y, float z) =>
        Rotation(joint, time, MathUtil.Euler(x, y, z));

    /// <summary>Keys the offset of <paramref name="joint"/> from its rest local position.</summary>
    public AnimationClip Position(string joint, float time, Vector3 offset)
    {
        Track(joint).AddPosition(Math.Clamp(time, 0f, 1f), offset);
        return this;
    }

    /// <summary>Places an event calling <paramref name="functionName"/> at normalised <paramref name="time"/> (0…1).</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, 1f), functionName);
        int i = 0;
        while (i < events.Count && events[i].NormalizedTime <= e.NormalizedTime) i++;
        events.Insert(i, e);
        return this;
    }

    /// <summary>The rotation keyed for <paramref name="joint"/> at normalised time (identity when not keyed).</summary>
    public Quaternion SampleRotation(string joint, float normalizedTime)
    {
        var t = Find(joint);
        return t is { HasRotation: true } ? t.SampleRotation(Phase(normalizedTime), Loop) : Quaternion.Identity;
    }

    /// <summary>The offset keyed for <paramref name="joint"/> at normalised time (zero when not keyed).</summary>
    public Vector3 SamplePosition(string joint, float normalizedTime)
    {
        var t = Find(joint);
        return t is { HasPosition: true } ? t.SamplePosition(Phase(normalizedTime), Loop) : Vector3.Zero;
    }

    /// <summary>The phase 0…1 sampled at a cumulative normalised time: wrapped when looping, clamped otherwise.</summary>
    internal float Phase(float normalizedTime)
    {
        if (!Loop) return Math.Clamp(normalizedTime, 0f, 1f);
        float p = normalizedTime - MathF.Floor(normalizedTime);
        return p >= 1f ? 0f : p;
    }

    private JointTrack? Find(string joint)
    {
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].Joint == joint) return tracks[i];
        return null;
    }

    private JointTrack Track(string joint)
    {
        var t = Find(joint);
        if (t is not null) return t;
        t = new JointTrack(joint);
        tracks.Add(t);
        return t;
    }

    public override string ToString() => $"{Name} ({Length:0.##} s{(Loop ? ", loop" : "")})";
}
