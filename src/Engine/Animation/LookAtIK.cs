using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Animation;

/// <summary>
/// Turns a character's head, and partly its chest, towards a target over the animated pose. Runs in
/// the scene's <see cref="AnimationSystem"/> after the late callbacks, so it sees the pose of the
/// frame. The look direction is kept within <see cref="MaxAngle"/> of where the animation points the
/// head (a target behind is looked at as far as the limit allows) and follows the target smoothly.
/// With <see cref="Weight"/> 0 the pose is left untouched; at 1 the head's +z points along the look
/// direction. The solver restores its own change each frame, so it never accumulates, with or
/// without an animator. While the animator posing the head (this object's or a parent's) is culled
/// out of view the solver rests: it takes its change back, and starts afresh, on the target at once,
/// the frame the figure is seen again.
/// </summary>
public sealed class LookAtIK : Behaviour
{
    private Vector3 lookDirection;
    private bool hasLook;
    private Quaternion headBase, chestBase, headWritten, chestWritten;
    private bool headTouched, chestTouched;
    private bool registered;
    private Animator? animator;
    private bool animatorLookedUp;

    /// <summary>The object looked at; none leaves the head on its animated direction.</summary>
    public Transform? Target { get; set; }

    /// <summary>How much of the turn is applied, 0…1.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>The head joint; its +z is the looking direction.</summary>
    public Transform? Head { get; set; }

    /// <summary>The chest joint, turned by <see cref="ChestShare"/> of the look; optional.</summary>
    public Transform? Chest { get; set; }

    /// <summary>The share of the turn the chest takes, 0…1 (the head makes up the rest).</summary>
    public float ChestShare { get; set; } = 0.3f;

    /// <summary>Largest angle in degrees between the animated and the solved look direction.</summary>
    public float MaxAngle { get; set; } = 70f;

    /// <summary>Time constant in seconds with which the look follows its target (0: at once).</summary>
    public float SmoothTime { get; set; } = 0.12f;

    protected override void OnEnable()
    {
        if (registered) return;
        GameObject.Scene?.GetSystem<AnimationSystem>().Register(this);
        registered = true;
        animatorLookedUp = false;
    }

    protected override void OnDisable()
    {
        if (!registered) return;
        GameObject.Scene?.FindSystem<AnimationSystem>()?.Unregister(this);
        registered = false;
        Restore();
        hasLook = false;
    }

    /// <summary>Applies the look over the current pose; the animation system calls it once per frame.</summary>
    public void Solve(float deltaTime)
    {
        var head = Head;
        if (head is null || head.IsDestroyed) return;
        Restore();
        if (!animatorLookedUp)
        {
            animator = GetComponentInParent<Animator>(includeInactive: true);
            animatorLookedUp = true;
        }
        if (animator is { PoseCulled: true, IsActiveAndEnabled: true })
        {
            hasLook = false;
            return;
        }
        headBase = head.LocalRotation;
        headTouched = false;
        var chest = Chest is { IsDestroyed: false } c ? c : null;
        if (chest is not null) { chestBase = chest.LocalRotation; chestTouched = false; }

        var animated = head.Forward;
        var desired = animated;
        if (Target is { IsDestroyed: false } target)
        {
            var toTarget = target.Position - head.Position;
            if (toTarget.LengthSquared() > 1e-8f) desired = ClampDirection(animated, Vector3.Normalize(toTarget), MaxAngle);
        }
        if (!hasLook || SmoothTime <= 0f)
        {
            lookDirection = desired;
            hasLook = true;
        }
        else
        {
            float k = 1f - MathF.Exp(-deltaTime / SmoothTime);
            lookDirection = SlerpDirection(lookDirection, desired, k);
        }
        float weight = Math.Clamp(Weight, 0f, 1f);
        if (weight <= 0f) return;
        // The smoothed direction may trail outside the cone after a fast turn; keep it inside.
        var look = ClampDirection(animated, lookDirection, MaxAngle);

        if (chest is not null && ChestShare > 0f)
        {
            var turn = Quaternion.Slerp(Quaternion.Identity, FromTo(animated, look), weight * Math.Clamp(ChestShare, 0f, 1f));
            chest.Rotation = turn * chest.Rotation;
            chestWritten = chest.LocalRotation;
            chestTouched = true;
        }
        var headTurn = Quaternion.Slerp(Quaternion.Identity, FromTo(head.Forward, look), weight);
        head.Rotation = headTurn * head.Rotation;
        headWritten = head.LocalRotation;
        headTouched = true;
    }

    // Undoes last frame's change unless something (the animator) has written the joint since.
    private void Restore()
    {
        if (headTouched && Head is { IsDestroyed: false } head && head.LocalRotation == headWritten) head.LocalRotation = headBase;
        if (chestTouched && Chest is { IsDestroyed: false } chest && chest.LocalRotation == chestWritten) chest.LocalRotation = chestBase;
        headTouched = chestTouched = false;
    }

    private static Vector3 ClampDirection(Vector3 from, Vector3 to, float maxDegrees)
    {
        float angle = MathUtil.Angle(from, to);
        if (angle <= maxDegrees) return to;
        return SlerpDirection(from, to, maxDegrees / angle);
    }

    private static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        var q = Quaternion.Slerp(Quaternion.Identity, FromTo(from, to), t);
        return Vector3.Normalize(Vector3.Transform(from, q));
    }

    /// <summary>The shortest rotation turning unit vector <paramref name="a"/> onto unit vector <paramref name="b"/>.</summary>
    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        Vector3 axis;
        if (dot < -0.999999f)
        {
            axis = Vector3.Cross(Vector3.UnitY, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitX, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
