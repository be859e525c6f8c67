using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Cameras;

/// <summary>
/// A view the main camera's <see cref="CameraBrain"/> can take. It follows <see cref="Follow"/> at a
/// world-space <see cref="FollowOffset"/> and turns towards <see cref="LookAt"/>; without targets it
/// shows its own transform's pose. The brain updates every live virtual camera once per frame, in
/// its late step, and moves this object's transform to the computed pose. Among live cameras the
/// highest <see cref="Priority"/> wins; on a tie, the one that went live last.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly List<VirtualCamera> live = new();
    private static int activationCounter;
    private bool hasState;

    /// <summary>Live cameras of every host, in the order they were enabled. Do not modify.</summary>
    internal static List<VirtualCamera> Live => live;

    /// <summary>The target whose position this camera keeps at <see cref="FollowOffset"/>; null: stay put.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The target this camera turns to face; null: keep the transform's rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>The camera's position relative to the follow target, in world axes.</summary>
    public Vector3 FollowOffset { get; set; } = new(0, 8, -8);

    /// <summary>
    /// A world-space shift of the tracked point, added to both the follow and the look-at target
    /// (a look-ahead or a framing offset set by a game component each frame); zero by default.
    /// </summary>
    public Vector3 TargetOffset { get; set; }

    /// <summary>
    /// Seconds the follow position takes to close about 63 % of a gap (exponential smoothing); 0 is
    /// rigid. Applies to the position only; the look-at rotation is exact.
    /// </summary>
    public float Damping { get; set; }

    /// <summary>
    /// Keeps the bearing of <see cref="FollowOffset"/>: with a follow target the camera looks along
    /// −<see cref="FollowOffset"/> (at the damped follow point) instead of turning to the live
    /// <see cref="LookAt"/>. A damped follow then slides after a moving target without turning, so the
    /// screen's directions stay fixed to the world; without it the lag turns the view towards the target.
    /// </summary>
    public bool HoldBearing { get; set; }

    /// <summary>Higher wins among live cameras; changes take effect on the brain's next late step.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees the main camera takes while this camera is live.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The blend used when the brain moves to this camera; null: the brain's default blend.</summary>
    public CameraBlend? BlendIn { get; set; }

    /// <summary>The pose computed by the last update.</summary>
    public CameraState State { get; private set; }

    /// <summary>Orders cameras of equal priority: larger went live later.</summary>
    internal int ActivationOrder { get; private set; }

    /// <summary>Drops the damping history: the next update jumps to the target pose.</summary>
    public void SnapToTarget() => hasState = false;

    /// <summary>Computes the pose for this frame and moves the transform there.</summary>
    internal void UpdateState(float dt)
    {
        var position = Transform.Position;
        if (Follow.IsAlive())
        {
            var desired = Follow.Position + TargetOffset + FollowOffset;
            if (!hasState || Damping <= 0f || dt <= 0f) position = desired;
            else position = Vector3.Lerp(position, desired, 1f - MathF.Exp(-dt / Damping));
        }
        var rotation = Transform.Rotation;
        if (HoldBearing && Follow.IsAlive())
        {
            if (FollowOffset.LengthSquared() > 1e-8f) rotation = MathUtil.LookRotation(-FollowOffset);
        }
        else if (LookAt.IsAlive())
        {
            var toTarget = LookAt.Position + TargetOffset - position;
            if (toTarget.LengthSquared() > 1e-8f) rotation = MathUtil.LookRotation(toTarget);
        }
        Transform.SetPositionAndRotation(position, rotation);
        State = new CameraState(position, rotation, FieldOfView);
        hasState = true;
    }

    protected override void OnEnable()
    {
        ActivationOrder = ++activationCounter;
        hasState = false;
        live.Add(this);
    }

    protected override void OnDisable() => live.Remove(this);
}
