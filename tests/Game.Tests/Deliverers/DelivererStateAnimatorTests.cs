/*
 * Checks how the deliverer's animation follows the number of packages held, the walking state and
 * a throw. The first test drives the brain's own ControlHolding and lets frames pass so that the
 * hold layer can fade. The other two put a second DelivererStateAnimator on the same animator and
 * brain, then read the shared flags and layer weights.
 */
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Tests.Deliverers;

public class DelivererStateAnimatorTests
{
    private static bool Heavy(DelivererRig rig) => rig.Brain.animator.GetBool(BrainStateAnimator.HoldHeavy);
    private static float HoldWeight(DelivererRig rig) => rig.Brain.animator.GetLayerWeight(BrainStateAnimator.HoldLayer);

    [Fact]
    public void StackSizesMapToHoldingPosesAndFadesRestartFromTheFarEnd()
    {
        using var rig = new DelivererRig();
        rig.Step(2);

        rig.Brain.ControlHolding(1); // 0 → 1: the hold layer fades in
        // Six frames of 1/60 s are 0.1 s, so the weight must be partway up; 0.6 s more must bring
        // it to exactly 1.
        rig.Step(6);
        Assert.InRange(HoldWeight(rig), 0.1f, 0.3f);
        rig.RunSeconds(0.6f);
        Assert.Equal(1f, HoldWeight(rig));
        Assert.False(Heavy(rig));

        rig.Brain.ControlHolding(2); // 1 → 2: only heavy turns on
        rig.Step();
        Assert.True(Heavy(rig));
        Assert.Equal(1f, HoldWeight(rig));

        rig.Brain.ControlHolding(5); // still 2: no call
        Assert.True(Heavy(rig));

        rig.Brain.ControlHolding(1); // 2 → 1: heavy off, the layer drops near 0 and rises again
        // One frame is the limit here: the layer is already rising again, and further frames would
        // carry it past 0.1.
        rig.Step();
        Assert.False(Heavy(rig));
        Assert.InRange(HoldWeight(rig), 0f, 0.1f);
        rig.RunSeconds(0.6f);
        Assert.Equal(1f, HoldWeight(rig));

        rig.Brain.ControlHolding(0); // 1 → 0: fades out
        rig.RunSeconds(0.7f);
        Assert.Equal(0f, HoldWeight(rig));
        Assert.False(rig.Brain.CanThrow());
    }

    [Fact]
    public void WalkingTwiceSetsMoveOnceAndIdleFromIdleChangesNothing()
    {
        using var rig = new DelivererRig();
        rig.Step(2);
        var animator = rig.Brain.animator;
        // No frame is stepped after this, so the Move flag changes through the direct calls below
        // and not through the brain's update.
        var companion = new DelivererStateAnimator(animator, rig.Brain);
        companion.SetState(MoveState.Walking);
        Assert.True(animator.GetBool(BrainStateAnimator.Move));
        animator.SetBool(BrainStateAnimator.Move, false); // a second set would switch it back on
        companion.SetState(MoveState.Walking);
        Assert.False(animator.GetBool(BrainStateAnimator.Move));
        Assert.Equal(MoveState.Walking, companion.currentState);

        var idle = new DelivererStateAnimator(animator, rig.Brain);
        // Move is forced on so that a write of false by SetState(Idle) would show.
        animator.SetBool(BrainStateAnimator.Move, true);
        idle.SetState(MoveState.Idle);
        Assert.True(animator.GetBool(BrainStateAnimator.Move));
    }

    [Fact]
    public void PlayThrowWithNothingHeldDoesNothing()
    {
        using var rig = new DelivererRig();
        rig.Step(2);
        var companion = new DelivererStateAnimator(rig.Brain.animator, rig.Brain);
        companion.PlayThrow();
        rig.Step();
        Assert.Equal(0f, rig.Brain.animator.GetLayerWeight(BrainStateAnimator.ThrowLayer));
        Assert.False(rig.Brain.animator.GetCurrentStateInfo(BrainStateAnimator.ThrowLayer).IsName("Throw"));
    }
}
