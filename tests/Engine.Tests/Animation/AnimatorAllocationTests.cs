/*
 * Checks that an animator in steady play allocates no managed memory on its thread. The controller
 * is built to keep many paths busy at once: a blend tree, bool and trigger transitions, a masked
 * second layer, a state behaviour and clip events. A warm-up comes first, then a forced
 * collection, then up to three measured windows. The event count at the end proves that the
 * measured frames did real work.
 */
using FoodFling.Engine.Animation;

namespace FoodFling.Engine.Tests.Animation;

public class AnimatorAllocationTests
{
    /// <summary>
    /// Gives the Move state a behaviour, so that the per-frame state callback is part of what is
    /// measured.
    /// </summary>
    private sealed class Counter : StateMachineBehaviour
    {
        public int Updates;
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Updates++;
    }

    [Fact]
    public void SteadyPlaybackAllocatesNothing()
    {
        var c = new AnimatorController("Busy");
        c.AddParameter("Move", AnimatorControllerParameterType.Bool);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("Throw", AnimatorControllerParameterType.Trigger);
        var baseLayer = c.AddLayer("Base");
        var idle = baseLayer.AddState("Idle", AnimationRig.Pose("Idle", "Leg", 5f));
        var tree = new BlendTree1D("Tree", "Speed").Add(AnimationRig.Pose("Walk", "Leg", 20f), 0f)
            .Add(new AnimationClip("Run", 0.6f, true).Rotation("Leg", 0f, 40, 0, 0).Rotation("Leg", 0.5f, -40, 0, 0).AddEvent(0.5f, "Step"), 1f);
        var move = baseLayer.AddState("Move", tree).AddBehaviour<Counter>();
        idle.AddTransition(move).When("Move", AnimatorConditionMode.If).Fade(0.1f);
        move.AddTransition(idle).When("Move", AnimatorConditionMode.IfNot).Fade(0.1f);
        var arms = c.AddLayer("Throw");
        arms.Mask = new AvatarMask("Arm");
        var empty = arms.AddState("Empty");
        // Event times are fractions of the clip: 0.4 of 0.4 s is 0.16 s in, ahead of the exit at
        // 0.9 (0.36 s). The order matters, because a state that is fading out fires no events.
        var throwing = arms.AddState("Throw", new AnimationClip("Throw", 0.4f, false).Rotation("Arm", 0.5f, -90, 0, 0).AddEvent(0.4f, "ANIM_EVENT_THROW"));
        empty.AddTransition(throwing).When("Throw", AnimatorConditionMode.If).Fade(0.05f);
        throwing.AddTransition(empty).AtExitTime(0.9f).Fade(0.1f);

        using var rig = new AnimationRig(c);
        int events = 0;
        rig.Animator.AddEventHandler("ANIM_EVENT_THROW", () => events++);
        int move_ = Animator.StringToHash("Move"), speed = Animator.StringToHash("Speed"), throwId = Animator.StringToHash("Throw");

        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Move is on for 60 frames of every 90, so both fades between Idle and the tree
                // are exercised.
                rig.Animator.SetBool(move_, i % 90 < 60);
                rig.Animator.SetFloat(speed, i % 100 / 100f);
                // 45 frames are 0.75 s, enough for a throw (0.36 s) and its 0.1 s fade back to
                // finish before the next trigger.
                if (i % 45 == 0) rig.Animator.SetTrigger(throwId);
                rig.Animator.Evaluate(1f / 60f);
            }
        }

        Play(300);
        // The quietest of three windows counts: a one-off of the runtime (a collection's rebuilt
        // caches, optimised code swapped in) lands in one; garbage made per frame shows in all.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Play(60);
        long allocated = long.MaxValue;
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(600);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
        // Without this, an animator that did nothing would pass as allocation-free.
        Assert.True(events > 10);
    }
}
