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

    protected BrainStateAnimator(Animator stateMachineAnimator)
    {
        this.stateMachineAnimator = stateMachineAnimator;
        fade = new LayerFade(this);
    }

    /// <summary>Switches "Move" on for walking and off for standing; a repeat of the current state does nothing.</summary>
    public void SetState(MoveState newState)
    {
        if (newState == currentState) return;
        stateMachineAnimator.SetBool(Move, newState == MoveState.Walking);
        currentState = newState;
    }

    /// <summary>
    /// Fades a layer's weight from the far end to 1 (active) or 0 over about 0.57 s, whatever its weight
    /// was before. The caller starts it on a component and stops the previous fade first: the animator
    /// keeps one fade routine and restarts it, so a fade allocates nothing.
    /// </summary>
    protected IEnumerator LerpWeight(int layer, bool active) => fade.Restart(layer, active);

    private readonly LayerFade fade;

    private sealed class LayerFade(BrainStateAnimator owner) : IEnumerator
    {
        private int layer;
        private float start, target, t;

        public LayerFade Restart(int layer, bool active)
        {
            this.layer = layer;
            start = active ? 0f : 1f;
            target = active ? 1f : 0f;
            t = 0f;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (t <= 1f)
            {
                t += Time.DeltaTime * LayerFadeRate;
                owner.stateMachineAnimator.SetLayerWeight(layer, start + MathF.Min(t, 1f) * (target - start));
                return true;
            }
            owner.stateMachineAnimator.SetLayerWeight(layer, target);
            return false;
        }

        public void Reset() => t = 0f;
    }
}
