using System.Numerics;

namespace FoodFling.Engine.Animation;

/// <summary>An animator's playback state of one controller layer, with its pose buffers.</summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(AnimatorControllerLayer layer, IReadOnlyList<string> joints)
    {
        Layer = layer;
        Current = layer.DefaultState!;
        Weight = layer.Index == 0 ? 1f : Math.Clamp(layer.DefaultWeight, 0f, 1f);
        int n = joints.Count;
        Mask = new float[n];
        for (int j = 0; j < n; j++) Mask[j] = layer.Mask is null || layer.Mask.Contains(joints[j]) ? 1f : 0f;
        LastRotation = new Quaternion[n];
        LastPosition = new Vector3[n];
        LastRotationCover = new float[n];
        LastPositionCover = new float[n];
        SnapRotation = new Quaternion[n];
        SnapPosition = new Vector3[n];
        SnapRotationCover = new float[n];
        SnapPositionCover = new float[n];
        PendingEventsFrom = -Animator.EventEpsilon;
    }

    public readonly AnimatorControllerLayer Layer;
    public readonly float[] Mask;
    public float Weight;

    public AnimatorState Current;
    public float Time;

    /// <summary>Events of <see cref="Current"/> after this time are still to fire.</summary>
    public float PendingEventsFrom;

    // What advanced this frame, for the events fired after the pose is written.
    public AnimatorState? EventState;
    public float EventFrom, EventTo;

    /// <summary>The state whose transitions last found nothing, at the animator's parameter version <see cref="QuietVersion"/>.</summary>
    public AnimatorState? QuietState;
    public int QuietVersion;

    public bool InTransition;
    /// <summary>The state fading out; null while fading from the frozen snapshot.</summary>
    public AnimatorState? From;
    public float FromTime;
    public float FadeElapsed, FadeDuration;

    // This layer's output of the last evaluation (rotation relative to rest, offset, coverage 0…1).
    public readonly Quaternion[] LastRotation;
    public readonly Vector3[] LastPosition;
    public readonly float[] LastRotationCover, LastPositionCover;

    /// <summary>True while the Last* arrays are older than the playback (the animator was culled since).</summary>
    public bool OutputStale;

    // The frozen pose an interrupted cross-fade fades out from.
    public readonly Quaternion[] SnapRotation;
    public readonly Vector3[] SnapPosition;
    public readonly float[] SnapRotationCover, SnapPositionCover;

    public void TakeSnapshot()
    {
        Array.Copy(LastRotation, SnapRotation, LastRotation.Length);
        Array.Copy(LastPosition, SnapPosition, LastPosition.Length);
        Array.Copy(LastRotationCover, SnapRotationCover, LastRotationCover.Length);
        Array.Copy(LastPositionCover, SnapPositionCover, LastPositionCover.Length);
    }
}
