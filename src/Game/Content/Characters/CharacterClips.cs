/*
 * Builds the movements that deliverers and customers play. Each builder takes a few normalised
 * times from 0 to 1, gets its angles in degrees from sines, cosines or a key table, and writes
 * them to a new clip. Arm and Leg key the limbs, while hips, torso and head are keyed directly;
 * the walk and the runs share Gait. A builder first runs when its public member is read, and
 * CharacterControllers reads those members to fill its states. As times are fractions of the
 * clip's length, a changed length alters the pace of a movement but not its poses.
 */
using System.Numerics;
using FoodFling.Engine.Animation;
using R = FoodFling.Engine.Animation.HumanoidRig;

namespace FoodFling.Game.Content.Characters;

/// <summary>
/// The characters' clips, written as keyframed joint rotations on the <see cref="HumanoidRig"/>.
/// Pitch (x) negative swings a limb forward; knees bend with positive pitch, elbows with negative.
/// Built once and shared.
/// </summary>
public static class CharacterClips
{
    /// <summary>The release event of the throw; the deliverer brain's method of that name throws.</summary>
    public const string ThrowEvent = "ANIM_EVENT_THROW";

    /// <summary>Normalised time of the throw's release: the right arm points forward.</summary>
    public const float ThrowRelease = 0.45f;

    /// <summary>
    /// The first call to Idle builds all nine variants, under Lazy's default locking, so callers
    /// racing on several threads still get one array. An index outside 0 to 8 throws. The count is
    /// repeated in All and in the customers' controller, so change all three together.
    /// </summary>
    private static readonly Lazy<AnimationClip[]> idles = new(() => Enumerable.Range(0, 9).Select(BuildIdle).ToArray());
    /// <summary>
    /// The count of five is likewise repeated in All and in the customers' controller, where the
    /// index doubles as the RunCode value.
    /// </summary>
    private static readonly Lazy<AnimationClip[]> runs = new(() => Enumerable.Range(0, 5).Select(BuildRun).ToArray());
    private static readonly Lazy<AnimationClip> walk = new(BuildWalk);
    private static readonly Lazy<AnimationClip> carry = new(() => BuildCarry(heavy: false));
    private static readonly Lazy<AnimationClip> carryHeavy = new(() => BuildCarry(heavy: true));
    private static readonly Lazy<AnimationClip> throwClip = new(BuildThrow);
    private static readonly Lazy<AnimationClip> jumpRoll = new(BuildJumpRoll);
    private static readonly Lazy<AnimationClip> fly = new(BuildFly);
    private static readonly Lazy<AnimationClip> catchReach = new(BuildCatchReach);

    /// <summary>Idle <paramref name="variant"/> 0–8: 0–5 ordinary, 6–8 attentive (facing a deliverer).</summary>
    public static AnimationClip Idle(int variant) => idles.Value[variant];
    public static AnimationClip Walk => walk.Value;
    /// <summary>Run <paramref name="variant"/> 0–4: 0 entering/leaving, 1 an easy jog, 2–4 eager runs after food.</summary>
    public static AnimationClip Run(int variant) => runs.Value[variant];
    public static AnimationClip Carry => carry.Value;
    public static AnimationClip CarryHeavy => carryHeavy.Value;
    public static AnimationClip Throw => throwClip.Value;
    public static AnimationClip JumpRoll => jumpRoll.Value;
    public static AnimationClip Fly => fly.Value;
    public static AnimationClip CatchReach => catchReach.Value;

    /// <summary>Every clip, for the showcase.</summary>
    public static IEnumerable<AnimationClip> All()
    {
        // Being an iterator, this builds nothing until it is enumerated, and then the clips come
        // into being one step at a time, apart from the idles and the runs, which are built as
        // whole sets.
        for (int i = 0; i < 9; i++) yield return Idle(i);
        yield return Walk;
        for (int i = 0; i < 5; i++) yield return Run(i);
        yield return Carry;
        yield return CarryHeavy;
        yield return Throw;
        yield return JumpRoll;
        yield return Fly;
        yield return CatchReach;
    }

    // Sets both arms: pitch (forward negative), outward spread, elbow bend (negative forward).
    private static void Arm(AnimationClip c, float t, bool right, float pitch, float spread, float elbow, float twist = 0f)
    {
        // Mirrors the left arm, so both sides take the same positive numbers: a spread of 38
        // becomes a z rotation of +38 on the right and -38 on the left, and twist flips in the
        // same way. Pitch is left alone, since forward is the same for both arms.
        float s = right ? 1f : -1f;
        c.Rotation(right ? R.RightUpperArm : R.LeftUpperArm, t, pitch, twist * s, spread * s);
        c.Rotation(right ? R.RightLowerArm : R.LeftLowerArm, t, elbow, 0, 0);
    }

    /// <summary>
    /// Keys hip, knee and foot together at time t. The foot gets a key even when its angle is left
    /// at 0, and no side needs mirroring because only pitch is set.
    /// </summary>
    private static void Leg(AnimationClip c, float t, bool right, float pitch, float knee, float foot = 0f)
    {
        c.Rotation(right ? R.RightUpperLeg : R.LeftUpperLeg, t, pitch, 0, 0);
        c.Rotation(right ? R.RightLowerLeg : R.LeftLowerLeg, t, knee, 0, 0);
        c.Rotation(right ? R.RightFoot : R.LeftFoot, t, foot, 0, 0);
    }

    private static AnimationClip BuildIdle(int variant)
    {
        // Variants 6 to 8 run on a shorter loop of 1.6, 1.8 and 2 seconds; the ordinary ones last
        // from 2.6 seconds (variant 0) to 4.35 (variant 5), so a crowd with mixed variants drifts
        // out of step.
        bool attentive = variant >= 6;
        float length = attentive ? 1.6f + 0.2f * (variant - 6) : 2.6f + 0.35f * variant;
        var c = new AnimationClip($"Idle {variant}", length, loop: true);
        // Weight shift from one leg to the other, with breathing twice per shift.
        float shift = attentive ? 0.006f : 0.012f + 0.004f * (variant % 3);
        // The 6 degrees are split evenly between spine and chest, and the head's -6 takes them
        // back, so an attentive character leans forward with a level gaze.
        float lean = attentive ? 6f : 0f;
        for (int k = 0; k <= 4; k++)
        {
            float t = k / 4f;
            // Goes 0, 1, 0, -1, 0 over the five keys, so the last pose repeats the first and the
            // loop closes without a jump.
            float side = MathF.Sin(t * MathF.Tau);
            float breath = MathF.Sin(t * MathF.Tau * 2f);
            c.Position(R.Hips, t, new Vector3(side * shift, -0.01f * MathF.Abs(side) + breath * 0.004f, 0));
            // The sideways tilt is undone further up: -2.5 here, +1.5 at the spine and +1 at the
            // chest add up to 0, so the shoulders stay level while the hips tip.
            c.Rotation(R.Hips, t, 0, side * 3f, -side * 2.5f);
            c.Rotation(R.Spine, t, lean * 0.5f + breath * 1.2f, -side * 2f, side * 1.5f);
            c.Rotation(R.Chest, t, lean * 0.5f - breath * 2f, 0, side * 1f);
            c.Rotation(R.Head, t, attentive ? -6f : 2f + breath * 1.5f, side * (attentive ? 2f : 6f), -side * 2f);
            // The leg on the side of the shift stands nearly straight while the other relaxes. At
            // t = 0.25 side is 1, so the right leg gets pitch 0 and knee 2, the left leg pitch 3
            // and knee 10; at 0.75 they swap.
            Leg(c, t, right: true, side > 0 ? 0f : 3f, side > 0 ? 2f : 10f * -side);
            Leg(c, t, right: false, side < 0 ? 0f : 3f, side < 0 ? 2f : 10f * side);
        }
        // The arms have their own loop because their pose depends on the variant. It stops at
        // 0.75, as the sine would give the same pose at 1 as at 0.
        for (int k = 0; k < 4; k++)
        {
            float t = k / 4f;
            float breath = MathF.Sin(t * MathF.Tau);
            switch (variant)
            {
                case 3:    // hands on hips
                    Arm(c, t, true, 10f, 38f, -70f, 20f);
                    Arm(c, t, false, 10f, 38f, -70f, 20f);
                    break;
                case 4:    // arms folded in front
                    // The arms differ slightly in pitch and elbow (-25 and -95 against -22 and
                    // -100), so the folded forearms don't share one mirrored pose.
                    Arm(c, t, true, -25f, -10f - breath, -95f, -30f);
                    Arm(c, t, false, -22f, -10f + breath, -100f, -30f);
                    break;
                case 5:    // hands behind the back
                    Arm(c, t, true, 18f, 8f, -40f, 30f);
                    Arm(c, t, false, 18f, 8f, -40f, 30f);
                    break;
                case 6:    // attentive: hands ready in front
                    Arm(c, t, true, -30f + breath * 4f, 8f, -55f);
                    Arm(c, t, false, -30f - breath * 4f, 8f, -55f);
                    break;
                case 7:    // attentive: eager little bounce, arms up
                    Arm(c, t, true, -60f + breath * 8f, 10f, -40f);
                    Arm(c, t, false, -60f - breath * 8f, 10f, -40f);
                    break;
                case 8:    // attentive: waving the right hand
                    // Only the elbow waves: with the arm raised by a spread of 150, it moves from
                    // -20 to +15 at t = 0.25 and to -55 at 0.75.
                    Arm(c, t, true, -20f, 150f, -20f + breath * 35f);
                    Arm(c, t, false, 0f, 8f, -15f);
                    break;
                // Serves variants 0, 1 and 2, which differ by the variant number itself. At t =
                // 0.25 variant 2 has the right arm at pitch 4, the left at 0 and both elbows at
                // -12.
                default:   // arms hanging, swaying with the breath
                    Arm(c, t, true, 2f * breath + variant, 7f + breath, -8f - 2f * variant);
                    Arm(c, t, false, -2f * breath + variant, 7f - breath, -8f - 2f * variant);
                    break;
            }
        }
        // The values are 0 at 0, 0.5 and 1 and -0.035 at 0.25 and 0.75, which makes two dips in
        // each loop. These keys fall on the same five times as the hip keys of the sway loop.
        if (variant == 7)
            for (int k = 0; k <= 4; k++)
                c.Position(R.Hips, k / 4f, new Vector3(0, k % 2 == 1 ? -0.035f : 0f, 0));
        return c;
    }

    // One gait cycle: the right leg forward at 0, the left at 0.5.
    private static void Gait(AnimationClip c, float stride, float knee, float armSwing, float elbow, float lean, float bob, float twist)
    {
        for (int k = 0; k < 8; k++)
        {
            float t = k / 8f;
            // Legs and arms all follow this one cosine, so they can't fall out of step. In the
            // walk at t = 0 the right leg is at -24 (forward) and the right arm at +22 (back),
            // with the left side opposite; at 0.5 everything is swapped.
            float s = MathF.Cos(t * MathF.Tau);                // +1 right leg forward
            float lift = MathF.Max(0f, MathF.Sin(t * MathF.Tau)); // right leg swinging through
            float liftLeft = MathF.Max(0f, -MathF.Sin(t * MathF.Tau));
            Leg(c, t, right: true, -stride * s, 8f + knee * lift, -6f * s);
            Leg(c, t, right: false, stride * s, 8f + knee * liftLeft, 6f * s);
            Arm(c, t, right: true, armSwing * s, 8f, elbow);
            Arm(c, t, right: false, -armSwing * s, 8f, elbow);
            // Runs at twice the stride's rate, since each cycle has two steps. The hips are at
            // -bob when the legs are furthest apart (t = 0 and 0.5) and at 0 when they pass (0.25
            // and 0.75), so they never rise above 0.
            float bounce = MathF.Cos(t * MathF.Tau * 2f);
            c.Position(R.Hips, t, new Vector3(0, -bob * (1f + bounce) * 0.5f, 0));
            // The shares of lean for hips, spine and chest (0.4, 0.3, 0.3) add up to the whole,
            // and the head gives 0.6 back. The twist factors 1, -0.8, -0.6 and 0.4 add up to 0, so
            // the shoulders turn against the hips while the face stays forward. Change one factor
            // and the others must balance it.
            c.Rotation(R.Hips, t, lean * 0.4f, twist * s, 0);
            c.Rotation(R.Spine, t, lean * 0.3f, -twist * s * 0.8f, 0);
            c.Rotation(R.Chest, t, lean * 0.3f + bounce * 1.5f, -twist * s * 0.6f, 0);
            c.Rotation(R.Head, t, -lean * 0.6f, twist * s * 0.4f, 0);
        }
    }

    private static AnimationClip BuildWalk()
    {
        var c = new AnimationClip("Walk", 0.95f, loop: true);
        Gait(c, stride: 24f, knee: 38f, armSwing: 22f, elbow: -15f, lean: 3f, bob: 0.025f, twist: 5f);
        return c;
    }

    private static AnimationClip BuildRun(int variant)
    {
        // The eager runs 2 to 4 share the shortest cycle, 0.56 seconds, and also have the longest
        // strides, so they look fastest on both counts.
        var c = new AnimationClip($"Run {variant}", variant switch { 0 => 0.8f, 1 => 0.7f, _ => 0.56f }, loop: true);
        switch (variant)
        {
            case 0: Gait(c, 28f, 50f, 28f, -35f, 5f, 0.035f, 6f); break;
            case 1: Gait(c, 32f, 65f, 35f, -70f, 8f, 0.045f, 7f); break;
            case 2: Gait(c, 42f, 85f, 50f, -85f, 15f, 0.06f, 9f); break;
            case 3:
                Gait(c, 40f, 80f, 0f, 0f, 14f, 0.055f, 8f);
                // Both arms reaching forward for the food.
                for (int k = 0; k <= 4; k++)
                {
                    float t = k / 4f, w = MathF.Sin(t * MathF.Tau * 2f) * 5f;
                    Arm(c, t, true, -85f + w, 12f, -15f);
                    Arm(c, t, false, -85f - w, 12f, -15f);
                }
                break;
            // Reached only by variant 4, because the runs are built for 0 to 4.
            default:
                Gait(c, 44f, 85f, 45f, -80f, 16f, 0.06f, 9f);
                // Right arm up, calling for the food.
                for (int k = 0; k <= 4; k++)
                {
                    float t = k / 4f;
                    Arm(c, t, true, -10f, 155f + MathF.Sin(t * MathF.Tau * 2f) * 10f, -25f);
                }
                break;
        }
        return c;
    }

    private static AnimationClip BuildCarry(bool heavy)
    {
        var c = new AnimationClip(heavy ? "Carry Heavy" : "Carry", 1.2f, loop: true);
        for (int k = 0; k < 4; k++)
        {
            // The sine enters the two arms with opposite signs, so one rises as the other sinks
            // and the load seems to rock with the steps.
            float t = k / 4f, w = MathF.Sin(t * MathF.Tau);
            if (heavy)
            {
                // Forearms under a tall stack, leaning back against its weight.
                Arm(c, t, true, -30f + w * 3f, -6f, -75f + w * 4f, -15f);
                Arm(c, t, false, -30f - w * 3f, -6f, -75f - w * 4f, -15f);
                c.Rotation(R.Chest, t, -7f + w, 0, 0);
                c.Rotation(R.Spine, t, -3f, 0, 0);
            }
            else
            {
                Arm(c, t, true, -45f + w * 4f, -4f, -45f + w * 3f, -10f);
                Arm(c, t, false, -45f - w * 4f, -4f, -45f - w * 3f, -10f);
                // The light carry writes explicit zeros so that it keys the same joints as the
                // heavy one. Both play on the hold layer, whose mask includes chest and spine.
                c.Rotation(R.Chest, t, 0f, 0, 0);
                c.Rotation(R.Spine, t, 0f, 0, 0);
            }
        }
        return c;
    }

    private static AnimationClip BuildThrow()
    {
        var c = new AnimationClip("Throw", 0.6f, loop: false);
        // Right arm: up and back over the shoulder, whipped forward, followed through.
        (float t, float pitch, float elbow, float twist, float lean)[] keys =
        {
            (0f, 0f, -10f, 0f, 0f),
            (0.12f, -90f, -40f, -10f, -3f),
            (0.22f, -165f, -70f, -18f, -6f),
            (0.32f, -200f, -85f, -24f, -8f),
            (ThrowRelease, -90f, -5f, 18f, 10f),
            (0.65f, -40f, -15f, 12f, 6f),
            (1f, 0f, -10f, 0f, 0f),
        };
        // The strongest movement lies between 0.32 and the release: the arm goes from -200 to -90,
        // the elbow opens from -85 to -5 and the chest turns from -24 to 18, all in about 0.08
        // seconds. The first and last rows are equal, so the clip ends in the pose it began with.
        foreach (var k in keys)
        {
            Arm(c, k.t, true, k.pitch, 10f, k.elbow);
            // The left arm balances the throw through the lean: -9 at the furthest wind-up (lean
            // -8) and -45 at the release (lean 10).
            Arm(c, k.t, false, -25f - k.lean * 2f, 18f, -30f);
            c.Rotation(R.Chest, k.t, k.lean, k.twist, 0);
            c.Rotation(R.Spine, k.t, k.lean * 0.5f, k.twist * 0.5f, 0);
            c.Rotation(R.Head, k.t, -k.lean * 0.5f, -k.twist * 0.5f, 0);
        }
        // Uses the same constant as the release row, so pose and event move together. Keep it
        // between 0.32 and 0.65, or the rows above are no longer in time order.
        c.AddEvent(ThrowRelease, ThrowEvent);
        return c;
    }

    private static AnimationClip BuildJumpRoll()
    {
        var c = new AnimationClip("Jump Roll", 1.1f, loop: false);
        (float t, float height, float roll, float tuck, float arms)[] keys =
        {
            (0f, 0f, 0f, 5f, 0f),
            (0.12f, -0.15f, 15f, 60f, 30f),     // crouch
            (0.25f, 0.25f, 5f, 5f, -170f),      // leap, arms up
            (0.38f, 0.45f, 90f, 110f, -60f),    // tucked, rolling forward
            (0.5f, 0.5f, 180f, 120f, -60f),
            (0.62f, 0.4f, 270f, 110f, -60f),
            (0.78f, 0.05f, 355f, 40f, -40f),
            (0.88f, -0.12f, 360f, 70f, -20f),   // landing crouch
            (1f, 0f, 360f, 5f, 0f),
        };
        foreach (var k in keys)
        {
            c.Position(R.Hips, k.t, new Vector3(0, k.height, 0));
            // The roll climbs to 360, which is the same orientation as 0, so the figure lands
            // upright. Neighbouring rows are at most 90 degrees apart; a step beyond 180 would
            // turn the wrong way under shortest-arc blending.
            c.Rotation(R.Hips, k.t, k.roll, 0, 0);
            // The knee bends 1.3 times as far as the thigh lifts, so the heels fold in: a tuck of
            // 120 gives a thigh at -120 and a knee at 156.
            Leg(c, k.t, true, -k.tuck, k.tuck * 1.3f);
            Leg(c, k.t, false, -k.tuck, k.tuck * 1.3f);
            Arm(c, k.t, true, k.arms, 20f, -30f);
            Arm(c, k.t, false, k.arms, 20f, -30f);
            c.Rotation(R.Spine, k.t, k.tuck * 0.2f, 0, 0);
            c.Rotation(R.Head, k.t, k.tuck * 0.15f, 0, 0);
        }
        return c;
    }

    private static AnimationClip BuildFly()
    {
        var c = new AnimationClip("Fly", 1.4f, loop: true);
        for (int k = 0; k <= 4; k++)
        {
            float t = k / 4f, w = MathF.Sin(t * MathF.Tau);
            c.Rotation(R.Hips, t, 18f, 0, w * 3f);
            c.Rotation(R.Chest, t, 4f, 0, -w * 2f);
            // Nearly cancels the forward tilt of hips and chest (18 + 4 - 20 = 2), so the flying
            // figure looks ahead and not at the ground.
            c.Rotation(R.Head, t, -20f, 0, 0);
            Arm(c, t, true, 10f, 60f + w * 8f, -10f);
            Arm(c, t, false, 10f, 60f - w * 8f, -10f);
            // The legs paddle in turn: at t = 0.25 the right is at pitch 20 and knee 19, the left
            // at 4 and 31.
            Leg(c, t, true, 12f + w * 8f, 25f - w * 6f, 30f);
            Leg(c, t, false, 12f - w * 8f, 25f + w * 6f, 30f);
            c.Position(R.Hips, t, new Vector3(0, w * 0.02f, 0));
        }
        return c;
    }

    private static AnimationClip BuildCatchReach()
    {
        var c = new AnimationClip("Catch Reach", 0.8f, loop: true);
        for (int k = 0; k < 4; k++)
        {
            float t = k / 4f, w = MathF.Sin(t * MathF.Tau) * 6f;
            Arm(c, t, true, -135f + w, 14f, -20f);
            Arm(c, t, false, -135f - w, 14f, -20f);
            // Chest and head both tip back, 24 degrees in all, so the face turns up towards the
            // raised hands.
            c.Rotation(R.Chest, t, -6f, 0, 0);
            c.Rotation(R.Head, t, -18f, 0, 0);
        }
        return c;
    }
}
