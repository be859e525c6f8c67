using FoodFling.Engine.Animation;
using FoodFling.Engine.Routines;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Deliverers;

/// <summary>A deliverer's animation companion: the holding pose, the throw trigger and the movement blend.</summary>
public sealed class DelivererStateAnimator : BrainStateAnimator
{
    private readonly DelivererBrain delivererBrain;
    private Coroutine? holdWeightRoutine;

    public DelivererStateAnimator(Animator stateMachineAnimator, DelivererBrain delivererBrain) : base(stateMachineAnimator) =>
        this.delivererBrain = delivererBrain;

    /// <summary>
    /// 0 empty-handed, 1 one package, 2 two or more. Heavy only switches "HoldHeavy" on; the others
    /// switch it off and fade the hold layer in (1) or out (0) from the far end.
    /// </summary>
    public void UpdateHoldingAnim(int holdState)
    {
        if (holdState == 2)
        {
            stateMachineAnimator.SetBool(HoldHeavy, true);
            return;
        }
        stateMachineAnimator.SetBool(HoldHeavy, false);
        if (holdWeightRoutine is not null) delivererBrain.StopCoroutine(holdWeightRoutine);
        holdWeightRoutine = delivererBrain.StartCoroutine(LerpWeight(HoldLayer, holdState > 0));
    }

    /// <summary>
    /// Starts the throw gesture when the brain holds anything; the package leaves when the clip's
    /// release event reaches <see cref="DelivererBrain.ANIM_EVENT_THROW"/>.
    /// </summary>
    public void PlayThrow()
    {
        if (!delivererBrain.CanThrow()) return;
        // Only the player's throws count for the tutorial; helpers throw with the same animator.
        if (delivererBrain is PlayerBrain) TutorialManager.Instance?.OnPlayerThrow();
        stateMachineAnimator.SetLayerWeight(ThrowLayer, 1f);
        // Reset first so a throw asked for while the last one is pending starts cleanly.
        stateMachineAnimator.ResetTrigger(Throw);
        stateMachineAnimator.SetTrigger(Throw);
    }

    public void UpdateMoveParam(float dirMagnitude) => stateMachineAnimator.SetFloat(MoveTree, dirMagnitude);
}
