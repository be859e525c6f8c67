/*
 * Exercises the enter, update and exit hooks of state behaviours while an animator runs through
 * its states. Recorder instances write into one static log, which the order test clears, fills by
 * stepping a rig and compares with the full expected sequence. The second test builds two rigs
 * from one controller to show that hook instances are not shared.
 */
using FoodFling.Engine.Animation;

namespace FoodFling.Engine.Tests.Animation;

public class StateHookTests
{
    private sealed class Recorder : StateMachineBehaviour
    {
        /// <summary>
        /// Static, because AddBehaviour takes only the type: the test holds no instance to read,
        /// and the recorders of both states must write into one ordered list.
        /// </summary>
        public static readonly List<string> Log = new();
        private bool updated;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer)
        {
            Log.Add("enter " + info.State.Name);
            // Re-arms the update entry, so the return to Empty logs "update Empty" a second time.
            updated = false;
        }

        // Only the first update after each enter is logged.
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo info, int layer)
        {
            if (!updated) Log.Add("update " + info.State.Name);
            updated = true;
        }
        public override void OnStateExit(Animator animator, AnimatorStateInfo info, int layer) => Log.Add("exit " + info.State.Name);
    }

    [Fact]
    public void HooksHearEnterUpdatesAndExitInOrder()
    {
        Recorder.Log.Clear();
        var c = new AnimatorController("Jump");
        c.AddParameter("JumpRoll", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var empty = layer.AddState("Empty").AddBehaviour<Recorder>();
        var jump = layer.AddState("Jump", new AnimationClip("Roll", 0.5f, false)).AddBehaviour<Recorder>();
        empty.AddTransition(jump).When("JumpRoll", AnimatorConditionMode.If).Fade(0.1f);
        jump.AddTransition(empty).AtExitTime(1f).Fade(0f);
        using var rig = new AnimationRig(c);
        rig.Step(2);
        rig.Animator.SetTrigger("JumpRoll");
        // Covers the fade, the 0.5 s clip and the return. The log ends in Empty with no second
        // Jump, so one SetTrigger must start only one transition.
        rig.Step(60);
        Assert.Equal(new[]
        {
            "enter Empty", "update Empty",
            "enter Jump",                  // the fade begins: the destination enters
            "update Jump",                 // (Empty keeps updating during the fade)
            "exit Empty",                  // the fade is complete
            "exit Jump", "enter Empty",    // a cut at exit time
            "update Empty",
        }, Recorder.Log);
        Assert.NotNull(rig.Animator.GetBehaviour<Recorder>());
    }

    [Fact]
    public void EveryAnimatorGetsItsOwnHookInstances()
    {
        var c = new AnimatorController("Shared");
        c.AddLayer("Base").AddState("A").AddBehaviour<Recorder>();
        using var one = new AnimationRig(c);
        using var two = new AnimationRig(c);
        Assert.NotSame(one.Animator.GetBehaviour<Recorder>(), two.Animator.GetBehaviour<Recorder>());
    }
}
