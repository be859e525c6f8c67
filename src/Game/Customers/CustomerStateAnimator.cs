using FoodFling.Engine.Animation;
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Customers;

/// <summary>
/// Turns customer states into controller parameters: idle variants 0–5 for ordinary pauses and 6–8
/// while facing a deliverer; run variant 0 entering and leaving, 0 or 1 wandering, 2–4 chasing food.
/// </summary>
public sealed class CustomerStateAnimator : BrainStateAnimator
{
    private const float FastWanderChance = 0.4f;

    public static readonly int RunCode = Animator.StringToHash("RunCode");
    public static readonly int IdleCode = Animator.StringToHash("IdleCode");

    public CustomerBrain customerBrain;

    public CustomerStateAnimator(Animator animator, CustomerBrain customerBrain) : base(animator) =>
        this.customerBrain = customerBrain;

    /// <summary>Sets "Move" and the variant for <paramref name="state"/>.</summary>
    public void PlayAnimationOnState(CustomerState state)
    {
        switch (state)
        {
            case CustomerState.Idle:
                stateMachineAnimator.SetBool(Move, false);
                stateMachineAnimator.SetInteger(IdleCode, Rng.Range(0, 6));
                break;
            case CustomerState.WaitingOutOfRay:
                stateMachineAnimator.SetBool(Move, true);
                stateMachineAnimator.SetInteger(RunCode, Rng.Value > FastWanderChance ? 1 : 0);
                break;
            case CustomerState.WaitingInRay:
                stateMachineAnimator.SetBool(Move, false);
                stateMachineAnimator.SetInteger(IdleCode, Rng.Range(6, 9));
                break;
            case CustomerState.CatchingFood:
                stateMachineAnimator.SetBool(Move, true);
                stateMachineAnimator.SetInteger(RunCode, Rng.Range(2, 5));
                break;
            case CustomerState.Exiting:
            case CustomerState.Entering:
                stateMachineAnimator.SetBool(Move, true);
                stateMachineAnimator.SetInteger(RunCode, 0);
                break;
        }
    }

    /// <summary>Brings in the jump layer and fires the roll.</summary>
    public void PlayJump()
    {
        stateMachineAnimator.SetLayerWeight(JumpLayer, 1f);
        stateMachineAnimator.SetTrigger(JumpRoll);
    }
}
