/*
 * Checks how an animator layer moves between states: by bool, trigger, int and float conditions,
 * by exit time, and by direct cross-fades. The states hold constant arm angles, so the arm's pitch
 * shows how far a fade has come. Controllers are put together first and bound when the rig is
 * built; from then on their structure is fixed. Parameters are set between steps and take effect
 * on the next one.
 */
using FoodFling.Engine.Animation;

namespace FoodFling.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Builds Idle (0°) and Walk (60°), joined by opposite tests on one bool. As exactly one of the
    /// two conditions holds at a time, the layer settles in the state that matches the bool. Idle
    /// is added first and is where the layer starts.
    /// </summary>
    private static AnimatorController MoveController(float fade = 0.2f)
    {
        var c = new AnimatorController("Move");
        c.AddParameter("Move", AnimatorControllerParameterType.Bool);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", AnimationRig.Pose("Idle", "Arm", 0f));
        var walk = layer.AddState("Walk", AnimationRig.Pose("Walk", "Arm", 60f));
        idle.AddTransition(walk).When("Move", AnimatorConditionMode.If).Fade(fade);
        walk.AddTransition(idle).When("Move", AnimatorConditionMode.IfNot).Fade(fade);
        return c;
    }

    [Fact]
    public void BoolFlipsStateThroughItsCrossFade()
    {
        using var rig = new AnimationRig(MoveController(fade: 0.2f));
        rig.Step(2);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, rig.ArmPitch, 2);

        rig.Animator.SetBool("Move", true);
        rig.Step(1);                       // transition taken, fade at 0
        Assert.True(rig.Animator.IsInTransition(0));
        // The destination counts as the current state from the first frame of the fade, while the
        // pose is still that of Idle.
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Walk"));
        rig.Step(6);                       // 0.1 s of 0.2: halfway
        // Halfway the pitch is near 30; the range leaves room for a frame's difference in where
        // the fade starts or for its curve.
        Assert.InRange(rig.ArmPitch, 20f, 40f);
        // 13 frames since the fade began are 0.217 s, just past its 0.2 s.
        rig.Step(7);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal(60f, rig.ArmPitch, 1);

        rig.Animator.SetBool("Move", false);
        rig.Step(20);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, rig.ArmPitch, 1);
    }

    [Fact]
    public void TriggerFiresOnceAndResets()
    {
        var c = new AnimatorController("Throw");
        c.AddParameter("Throw", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var empty = layer.AddState("Empty");
        var throwing = layer.AddState("Throw", AnimationRig.Pose("Throw", "Arm", 80f, length: 0.5f, loop: false));
        empty.AddTransition(throwing).When("Throw", AnimatorConditionMode.If).Fade(0.05f);
        throwing.AddTransition(empty).AtExitTime(1f).Fade(0.05f);
        var enters = new EnterCounter();
        // The factory hands over the test's own instance, so its count can be read from here.
        throwing.AddBehaviour(() => enters);
        using var rig = new AnimationRig(c);
        rig.Step();

        rig.Animator.SetTrigger("Throw");
        // GetBool shows whether a trigger is still pending; taking the transition clears it.
        Assert.True(rig.Animator.GetBool("Throw"));
        rig.Step();
        Assert.False(rig.Animator.GetBool("Throw"));
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Throw"));
        rig.Step(60);                       // 1 s: the 0.5 s throw ended and returned
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Empty"));
        // A trigger left pending would have started a second throw once Empty was current again,
        // at about 0.55 s, and the count would be 2.
        Assert.Equal(1, enters.Count);

        // A trigger reset before the animator saw it never fires.
        rig.Animator.SetTrigger("Throw");
        rig.Animator.ResetTrigger("Throw");
        rig.Step(10);
        Assert.Equal(1, enters.Count);
    }

    /// <summary>
    /// The condition of an any-state transition goes on holding after its state is entered. Code 0
    /// is also the starting state, so that row checks that the layer stays put; the others check
    /// that it leaves.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 20f)]
    [InlineData(2, 30f)]
    public void IntParameterPicksItsClip(int code, float expectedPitch)
    {
        var c = new AnimatorController("Idles");
        c.AddParameter("IdleCode", AnimatorControllerParameterType.Int);
        var layer = c.AddLayer("Base");
        for (int k = 0; k < 3; k++)
        {
            var state = layer.AddState($"Idle_{k}", AnimationRig.Pose($"Idle{k}", "Arm", 10f * (k + 1)));
            layer.AddAnyStateTransition(state).When("IdleCode", AnimatorConditionMode.Equals, k).Fade(0.1f);
        }
        using var rig = new AnimationRig(c);
        rig.Animator.SetInteger("IdleCode", code);
        rig.Step(30);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName($"Idle_{code}"));
        Assert.Equal(expectedPitch, rig.ArmPitch, 1);
    }

    [Fact]
    public void AfterQuietFramesEveryParameterChangeIsStillSeen()
    {
        // Frames without a change skip the transition tests: a change of any kind must end that.
        var c = new AnimatorController("Quiet");
        c.AddParameter("Code", AnimatorControllerParameterType.Int);
        c.AddParameter("Lean", AnimatorControllerParameterType.Float);
        c.AddParameter("Wave", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base");
        for (int k = 0; k < 3; k++)
            layer.AddAnyStateTransition(layer.AddState($"Code{k}", AnimationRig.Pose($"C{k}", "Arm", 10f * k))).When("Code", AnimatorConditionMode.Equals, k).Fade(0f);
        var lean = layer.AddState("Lean", AnimationRig.Pose("L", "Arm", 70f));
        layer.AddAnyStateTransition(lean).When("Lean", AnimatorConditionMode.Greater, 0.5f).Fade(0f);
        var wave = layer.AddState("Wave", AnimationRig.Pose("W", "Arm", -30f));
        var t = layer.AddAnyStateTransition(wave).When("Wave", AnimatorConditionMode.If).Fade(0f);
        using var rig = new AnimationRig(c);
        var a = rig.Animator;
        // First throws if no state matches, so a layer in an unknown state fails the test here.
        string Now() => layer.States.First(st => a.GetCurrentStateInfo(0).IsName(st.Name)).Name;

        rig.Step(30);
        Assert.Equal("Code0", Now());
        a.SetInteger("Code", 2);
        rig.Step();
        Assert.Equal("Code2", Now());
        // Writing the value a parameter already has is not a change and must not disturb the
        // state.
        for (int i = 0; i < 20; i++) { a.SetInteger("Code", 2); rig.Step(); }
        Assert.Equal("Code2", Now());
        a.SetInteger("Code", 1);
        a.SetInteger("Code", 2);           // changed and back within the frame: nothing to take
        rig.Step();
        Assert.Equal("Code2", Now());
        // Code is still 2, so the condition for Code2 holds as well and comes earlier in the list.
        // Lean is taken because an any-state transition does not lead back into the state it is
        // already in.
        a.SetFloat("Lean", 0.9f);
        rig.Step();
        Assert.Equal("Lean", Now());
        a.SetFloat("Lean", 0f);
        // Lean is lowered together with the new code, otherwise its condition would go on
        // competing with Code0.
        a.SetInteger("Code", 0);
        rig.Step(10);
        Assert.Equal("Code0", Now());
        a.SetTrigger("Wave");
        rig.Step();
        Assert.Equal("Wave", Now());
        a.SetInteger("Code", 1);
        rig.Step();
        Assert.Equal("Code1", Now());
        a.SetTrigger("Wave");
        rig.Step();
        Assert.Equal("Wave", Now());

        // In use, what decides a transition is fixed.
        Assert.Throws<InvalidOperationException>(() => t.HasExitTime = true);
        Assert.Throws<InvalidOperationException>(() => t.CanTransitionToSelf = true);
        Assert.Throws<InvalidOperationException>(() => t.When("Code", AnimatorConditionMode.Less, 1f));
    }

    [Fact]
    public void InterruptedCrossFadeContinuesFromThePoseShown()
    {
        var c = new AnimatorController("Three");
        var layer = c.AddLayer("Base");
        layer.AddState("A", AnimationRig.Pose("A", "Arm", 0f));
        layer.AddState("B", AnimationRig.Pose("B", "Arm", 80f));
        layer.AddState("C", AnimationRig.Pose("C", "Arm", -40f));
        using var rig = new AnimationRig(c);
        rig.Step();
        rig.Animator.CrossFade("B", 0.5f);
        rig.Step(15);                      // halfway to B
        // About 40, the mix of A at 0 and B at 80.
        float before = rig.ArmPitch;
        rig.Animator.CrossFade("C", 0.5f);
        rig.Step(1);
        // One frame of a 0.5 s fade moves about 1/30 of the 80° toward C, some 2.7°. Starting
        // again from pure A would show about 0 and from pure B about 80, both outside the range.
        Assert.InRange(rig.ArmPitch, before - 6f, before + 1f);   // no jump back to A
        rig.Step(40);
        Assert.Equal(-40f, rig.ArmPitch, 1);
    }

    [Fact]
    public void ControllerReferencesAreCheckedWhenItBinds()
    {
        var c = new AnimatorController("Broken");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A");
        a.AddTransition(layer.AddState("B")).When("Missing", AnimatorConditionMode.If);
        // The unknown parameter goes unnoticed while the controller is put together; building the
        // rig binds it and throws.
        Assert.Throws<InvalidOperationException>(() => new AnimationRig(c).Dispose());

        var ok = new AnimatorController("Ok");
        ok.AddLayer("Base").AddState("A");
        using var rig = new AnimationRig(ok);
        Assert.Throws<InvalidOperationException>(() => ok.AddLayer("Late"));
    }

    private sealed class EnterCounter : StateMachineBehaviour
    {
        public int Count;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Count++;
    }
}
