using System.Collections;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;

namespace FoodFling.Game.Deliverers;

/// <summary>
/// A character's animation companion: the controller's parameter ids and layer numbers, the walking
/// state, and layer fades that the owner runs as routines.
/// </summary>
public abstract class BrainStateAnimator
{
    private const float LayerFadeRate = 1.75f;

    public static readonly int Move = Animator.StringToHash("Move");
    public static readonly int Throw = Animator.StringToHash("Throw");
    public static readonly int MoveTree = Animator.StringToHash("MoveTree");
    public static readonly int HoldHeavy = Animator.StringToHash("HoldHeavy");
    public static readonly int JumpFrontUp = Animator.StringToHash("JumpFrontUp");
    public static readonly int JumpLeftDown = Animator.StringToHash("JumpLeftDown");
    public static readonly int JumpRightDown = Animator.StringToHash("JumpRightDown");
    public static readonly int JumpRoll = Animator.StringToHash("JumpRoll");

    public const int HoldLayer = 1;
    public const int ThrowLayer = 2;
    public const int JumpLayer = 3;

    protected Animator stateMachineAnimator;

    public MoveState currentState = MoveState.Idle;

    protected BrainStateAnimator(Animator stateMachineAnimator) => this.stateMachineAnimator = stateMachineAnimator;

    /// <summary>Switches "Move" on for walking and off for standing; a repeat of the current state does nothing.</summary>
    public void SetState(MoveState newState)
    {
        if (newState == currentState) return;
        stateMachineAnimator.SetBool(Move, newState == MoveState.Walking);
        currentState = newState;
    }

    /// <summary>
    /// Fades a layer's weight from the far end to 1 (active) or 0 over about 0.57 s, whatever its weight
    /// was before. The caller starts it on a component and stops the previous fade first.
    /// </summary>
    protected IEnumerator LerpWeight(int layer, bool active)
    {
        float start = active ? 0f : 1f;
        float target = active ? 1f : 0f;
        float t = 0f;
        while (t <= 1f)
        {
            t += Time.DeltaTime * LayerFadeRate;
            stateMachineAnimator.SetLayerWeight(layer, start + MathF.Min(t, 1f) * (target - start));
            yield return null;
        }
        stateMachineAnimator.SetLayerWeight(layer, target);
    }
}
