namespace FoodFling.Engine.Animation;

/// <summary>
/// A hook placed on a controller state (<see cref="AnimatorState.AddBehaviour{T}"/>), one instance per
/// animator. Order: <see cref="OnStateEnter"/> when the state starts (at the start of a cross-fade into
/// it, or at once on <see cref="Animator.Play(string,int,float)"/>); <see cref="OnStateUpdate"/> every
/// evaluated frame while it plays, also while fading in or out; <see cref="OnStateExit"/> when it stops
/// contributing (the end of the cross-fade out of it, or at once on a cut). All run during the
/// animation step of the frame, after the pose of that frame was written.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state has started on <paramref name="layerIndex"/>.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state played this frame.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state has stopped.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
