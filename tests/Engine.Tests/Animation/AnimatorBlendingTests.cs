/*
 * Checks how an animator mixes poses, first between the children of a blend tree and then between
 * layers. The clips hold constant angles, so the expected pitch follows from the weights alone and
 * not from the moment it is sampled. Each test builds a controller, finishes changing it before
 * the rig binds it, sets a parameter or layer weight, steps, and reads the joints.
 */
using FoodFling.Engine.Animation;

namespace FoodFling.Engine.Tests.Animation;

public class AnimatorBlendingTests
{
    /// <summary>
    /// A value between two thresholds mixes those two children in proportion: 0.25 is halfway from
    /// 0 to 0.5 and gives 30, and 0.75 is halfway from 60° to 80° and gives 70. Past the last
    /// threshold the value is clamped, so 2 still gives 80.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 30f)]
    [InlineData(0.5f, 60f)]
    [InlineData(0.75f, 70f)]
    [InlineData(1f, 80f)]
    [InlineData(2f, 80f)]
    public void BlendTreeMixesNeighbouringChildren(float value, float expectedPitch)
    {
        // The children are added out of threshold order (0, 1, 0.5), so the tree has to order them
        // itself to find the right neighbours.
        var tree = new BlendTree1D("MoveTree", "MoveTree")
            .Add(AnimationRig.Pose("Idle", "Arm", 0f), 0f)
            .Add(AnimationRig.Pose("Run", "Arm", 80f, length: 0.5f), 1f)
            .Add(AnimationRig.Pose("Walk", "Arm", 60f, length: 0.8f), 0.5f);
        var c = new AnimatorController("Tree");
        c.AddParameter("MoveTree", AnimatorControllerParameterType.Float);
        c.AddLayer("Base").AddState("Move", tree);
        using var rig = new AnimationRig(c);
        rig.Animator.SetFloat("MoveTree", value);
        rig.Step();
        Assert.Equal(expectedPitch, rig.ArmPitch, 1);
    }

    [Fact]
    public void BlendTreeLengthFollowsItsWeights()
    {
        // At Speed 0.5 both clips weigh a half, so the length is 0.5 × 1 + 0.5 × 0.5 = 0.75 s. The
        // clips need no curves, as just the timing is read.
        var tree = new BlendTree1D("T", "Speed")
            .Add(new AnimationClip("Slow", 1f, true), 0f)
            .Add(new AnimationClip("Fast", 0.5f, true), 1f);
        var c = new AnimatorController("T");
        c.AddParameter("Speed", AnimatorControllerParameterType.Float, 0.5f);
        c.AddLayer("Base").AddState("Move", tree);
        using var rig = new AnimationRig(c);
        rig.Step(3, 0.25f);                // 0.75 s at a length of 0.75 s: one pass
        Assert.Equal(1f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(0.75f, rig.Animator.GetCurrentStateInfo(0).Length, 3);
    }

    /// <summary>
    /// Makes a walk (arm 20°, leg 30°) with a masked hold layer above it (arm −60°). The hold layer
    /// starts at weight 0, so tests must raise its weight to see it.
    /// </summary>
    private static AnimatorController HoldOverWalk(AnimatorLayerBlendingMode mode)
    {
        var c = new AnimatorController("Hold");
        var walk = new AnimationClip("Walk", 1f, true).Rotation("Arm", 0f, 20f, 0, 0).Rotation("Leg", 0f, 30f, 0, 0);
        c.AddLayer("Base").AddState("Walk", walk);
        var hold = c.AddLayer("Hold");
        hold.Blending = mode;
        hold.DefaultWeight = 0f;
        hold.Mask = new AvatarMask("Arm");
        // The hold clip keys the leg too; the mask must keep it off.
        hold.AddState("Hold", new AnimationClip("Carry", 1f, true).Rotation("Arm", 0f, -60f, 0, 0).Rotation("Leg", 0f, -90f, 0, 0));
        return c;
    }

    /// <summary>
    /// Override moves from the lower pose toward the hold: at 0.5, 20 + 0.5 × (−60 − 20) = −20.
    /// Additive adds the weighted hold on top: at 0.5, 20 + 0.5 × −60 = −10.
    /// </summary>
    [Theory]
    [InlineData(AnimatorLayerBlendingMode.Override, 0f, 20f)]
    [InlineData(AnimatorLayerBlendingMode.Override, 0.5f, -20f)]
    [InlineData(AnimatorLayerBlendingMode.Override, 1f, -60f)]
    [InlineData(AnimatorLayerBlendingMode.Additive, 0.5f, -10f)]
    [InlineData(AnimatorLayerBlendingMode.Additive, 1f, -40f)]
    public void LayerWeightMixesAHoldPoseOverTheWalk(AnimatorLayerBlendingMode mode, float weight, float expectedArm)
    {
        using var rig = new AnimationRig(HoldOverWalk(mode));
        rig.Animator.SetLayerWeight(1, weight);
        rig.Step();
        Assert.Equal(weight, rig.Animator.GetLayerWeight(1));
        Assert.Equal(expectedArm, rig.ArmPitch, 1);
        Assert.Equal(30f, rig.LegPitch, 1);
    }

    [Fact]
    public void EmptyStateOnALayerLeavesTheLowerPose()
    {
        var c = HoldOverWalk(AnimatorLayerBlendingMode.Override);
        c.Layers[1].AddState("Nothing");
        // The state added first would otherwise be the one the layer starts in.
        c.Layers[1].DefaultState = c.Layers[1].FindState("Nothing");
        using var rig = new AnimationRig(c);
        rig.Animator.SetLayerWeight(1, 1f);
        rig.Step();
        Assert.Equal(20f, rig.ArmPitch, 1);
    }

    /// <summary>
    /// Position keys are offsets from the joint's rest position. Several frames are stepped because
    /// an offset added to the previous frame's result would drift: five frames would give 0.9
    /// instead of 0.5.
    /// </summary>
    [Fact]
    public void BaseLayerWeightStaysOneAndRestPoseIsKept()
    {
        var c = new AnimatorController("Offset");
        c.AddLayer("Base").AddState("Bob", new AnimationClip("Bob", 1f, true)
            .Position("Arm", 0f, new System.Numerics.Vector3(0, 0.1f, 0)));
        using var rig = new AnimationRig(c);
        rig.Animator.SetLayerWeight(0, 0f);
        rig.Step(5);
        Assert.Equal(1f, rig.Animator.GetLayerWeight(0));
        Assert.Equal(0.5f, rig.Arm.LocalPosition.Y, 4);   // rest 0.4 + offset 0.1, every frame
        Assert.Equal(0.3f, rig.Arm.LocalPosition.X, 4);
    }
}
