using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;

namespace FoodFling.Game.Presentation;

/// <summary>
/// Shifts the virtual camera on its object ahead of its follow target, along the target's facing
/// (the way the cook walks and throws), so more of what lies ahead is in view. The shift follows a
/// critically damped spring in real time: it sets off and arrives gently, never faster than
/// <see cref="maxSpeed"/> (an ease that set off at full speed swung the view 13 m at 22 m/s the
/// moment the cook turned round). While the camera follows nothing (the cook fell into the sea) it
/// holds.
/// </summary>
public sealed class CameraLookAhead : Behaviour
{
    /// <summary>Metres ahead of the target along its flattened facing.</summary>
    public float distance = 3f;

    /// <summary>
    /// Metres of the lead towards the camera (a cook facing it): a lead that way moves the cook up the
    /// screen, which is shorter than it is wide, so a full one pushed it into the top third over a
    /// view of what lies behind the camera's side (half a screen of sea on a south shore).
    /// </summary>
    public float towardsCamera = 3f;

    /// <summary>The spring's time, seconds: a step change is 74 % done after it, 96 % after three times it.</summary>
    public float smoothTime = 0.45f;

    /// <summary>The fastest the shift moves, metres per second.</summary>
    public float maxSpeed = 7.5f;

    private VirtualCamera camera = null!;
    private Vector3 offset, velocity;

    protected override void Awake() => camera = GetComponent<VirtualCamera>()!;

    protected override void Start()
    {
        offset = Desired();
        velocity = Vector3.Zero;
        camera.TargetOffset = offset;
    }

    protected override void Update()
    {
        if (!camera.Follow.IsAlive()) return;
        float dt = Time.UnscaledDeltaTime;
        var target = Desired();
        if (smoothTime <= 0f || dt <= 0f)
        {
            offset = target;
            velocity = Vector3.Zero;
        }
        else
        {
            // One exact step of x'' = -2w x' - w^2 (x - target), w = 1 / smoothTime.
            float w = 1f / smoothTime;
            var from = offset - target;
            float decay = MathF.Exp(-w * dt);
            var pulled = velocity + w * from;
            offset = target + (from + pulled * dt) * decay;
            velocity = (velocity - w * pulled * dt) * decay;
            float speed = velocity.Length();
            if (speed > maxSpeed) velocity *= maxSpeed / speed;
            var moved = offset - (target + from);
            float step = maxSpeed * dt;
            if (moved.LengthSquared() > step * step) offset = target + from + Vector3.Normalize(moved) * step;
        }
        camera.TargetOffset = offset;
    }

    private Vector3 Desired()
    {
        var target = camera.Follow;
        if (!target.IsAlive()) return offset;
        var forward = target.Forward;
        forward.Y = 0f;
        float length = forward.Length();
        if (length <= 1e-4f) return Vector3.Zero;
        forward /= length;
        var lead = forward * distance;
        var back = camera.FollowOffset;
        back.Y = 0f;
        float backLength = back.Length();
        if (backLength > 1e-4f)
        {
            back /= backLength;
            float towards = Vector3.Dot(forward, back);
            if (towards > 0f) lead -= back * (towards * (distance - towardsCamera));
        }
        return lead;
    }
}
