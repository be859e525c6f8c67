/*
 * Checks the characters' animation at two levels: the clips and controllers as data, and the state
 * machines running on a figure in a test scene. Scene tests create the figure in the TestScene
 * callback, set parameters or layer weights on its Animator, advance time and then read the
 * states, joints or event counts. Layers are addressed by index, so the layer order asserted in
 * the first test is what the bare numbers in the others rely on.
 */
using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Engine.Tests;
using FoodFling.Game.Content.Characters;

namespace FoodFling.Game.Tests.Content;

public class CharacterAnimationTests
{
    /// <summary>
    /// Sits on the same object as the Animator and counts the release events it receives, ignoring
    /// events of other names.
    /// </summary>
    private sealed class ThrowListener : Behaviour, IAnimationEventReceiver
    {
        public int Throws;
        public void OnAnimationEvent(string functionName)
        {
            if (functionName == "ANIM_EVENT_THROW") Throws++;
        }
    }

    /// <summary>
    /// Flattens each parameter to "Name:Type", so one array comparison covers names, types and
    /// order together.
    /// </summary>
    private static string[] Describe(AnimatorController c) =>
        c.Parameters.Select(p => $"{p.Name}:{p.Type}").ToArray();

    [Fact]
    public void ControllersOfferTheGamesParametersAndLayers()
    {
        Assert.Equal(new[]
        {
            "Move:Bool", "Throw:Trigger", "MoveTree:Float", "HoldHeavy:Bool",
            "JumpFrontUp:Trigger", "JumpLeftDown:Trigger", "JumpRightDown:Trigger", "JumpRoll:Trigger",
        }, Describe(CharacterControllers.Deliverer));
        Assert.Equal(new[] { "Base", "Hold", "Throw", "Jump" }, CharacterControllers.Deliverer.Layers.Select(l => l.Name));

        var customer = CharacterControllers.Customer();
        Assert.Equal(new[] { "Move:Bool", "RunCode:Int", "IdleCode:Int", "JumpRoll:Trigger" }, Describe(customer));
        Assert.Equal(3, customer.IndexOfLayer("Jump"));
    }

    [Fact]
    public void ThrowReleasesWithTheArmForward()
    {
        var clip = CharacterClips.Throw;
        var release = Assert.Single(clip.Events);
        Assert.Equal("ANIM_EVENT_THROW", release.FunctionName);
        // An arm at rest points down, along -y; turning that vector by the sampled joint rotation
        // gives the arm's direction. A z above 0.95 puts it within about 18 degrees of straight
        // ahead.
        var arm = Vector3.Transform(-Vector3.UnitY, clip.SampleRotation(HumanoidRig.RightUpperArm, release.NormalizedTime));
        Assert.True(arm.Z > 0.95f, $"arm direction {arm}");
        // Earlier in the clip the arm must be raised and behind the body, so the release is the
        // end of a real swing.
        var windup = Vector3.Transform(-Vector3.UnitY, clip.SampleRotation(HumanoidRig.RightUpperArm, 0.32f));
        Assert.True(windup.Y > 0.5f && windup.Z < 0f, $"wind-up direction {windup}");
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]   // frames far longer than the release window
    public void EachThrowCallsTheReleaseExactlyOnce(float dt)
    {
        Animator animator = null!;
        ThrowListener listener = null!;
        using var scene = new TestScene(s =>
        {
            var go = CharacterFigure.Create(s, "Deliverer", CharacterLooks.Deliverers[0], Vector3.Zero, CharacterControllers.Deliverer);
            animator = go.GetComponent<Animator>()!;
            listener = go.AddComponent<ThrowListener>();
        });
        int throwId = Animator.StringToHash("Throw");
        // Layer 2 is "Throw" in the deliverer's controller.
        animator.SetLayerWeight(2, 1f);
        for (int i = 1; i <= 3; i++)
        {
            animator.ResetTrigger(throwId);
            animator.SetTrigger(throwId);
            // At 0.3 s a frame this is only about 5 frames, against 90 at 1/60 s. An event found
            // by testing whether a frame lands near its time would be missed at the long step, and
            // one tested loosely could fire twice at the short one.
            scene.RunSeconds(1.5f, dt);
            Assert.Equal(i, listener.Throws);
            // Back in "Empty", the layer is ready for the next trigger, so each pass of the loop
            // starts from the same state.
            Assert.True(animator.GetCurrentStateInfo(2).IsName("Empty"));
        }
    }

    [Fact]
    public void HoldLayerPutsTheArmsForwardOverTheWalk()
    {
        Animator animator = null!;
        Transform arm = null!, leg = null!;
        using var scene = new TestScene(s =>
        {
            var go = CharacterFigure.Create(s, "Deliverer", CharacterLooks.Deliverers[1], Vector3.Zero, CharacterControllers.Deliverer);
            animator = go.GetComponent<Animator>()!;
            arm = go.Transform.Find("Hips/Spine/Chest/RightUpperArm")!;
            leg = go.Transform.Find("Hips/RightUpperLeg")!;
        });
        animator.SetBool("Move", true);
        animator.SetFloat("MoveTree", 0.45f);
        scene.RunSeconds(1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("MoveTree"));
        // Taken before the Hold layer, index 1, gets its weight; one step later the leg must have
        // turned further, which shows that the layer leaves the walk running.
        var legBefore = leg.LocalRotation;
        animator.SetLayerWeight(1, 1f);
        scene.Step();
        var armDirection = Vector3.Transform(-Vector3.UnitY, arm.LocalRotation);
        Assert.True(armDirection.Z > 0.6f, $"arm {armDirection}");
        Assert.NotEqual(legBefore, leg.LocalRotation);   // the legs keep walking under the hold
    }

    /// <summary>
    /// Move decides which code counts: standing with idle code 7 gives Idle7, while moving with run
    /// code 0 and idle code 3 gives Run0, the idle code being ignored.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 4, "Idle4")]
    [InlineData(false, 0, 7, "Idle7")]
    [InlineData(true, 0, 3, "Run0")]
    [InlineData(true, 3, 0, "Run3")]
    public void CustomerCodesPickTheirClips(bool move, int runCode, int idleCode, string expected)
    {
        Animator animator = null!;
        using var scene = new TestScene(s =>
        {
            var go = CharacterFigure.Create(s, "Customer", CharacterLooks.Tourists[0], Vector3.Zero, CharacterControllers.Customer());
            animator = go.GetComponent<Animator>()!;
        });
        animator.SetBool("Move", move);
        animator.SetInteger("RunCode", runCode);
        animator.SetInteger("IdleCode", idleCode);
        scene.RunSeconds(0.5f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(expected), animator.GetCurrentStateInfo(0).State.Name);
    }

    [Fact]
    public void EveryClipMovesTheFigure()
    {
        foreach (var clip in CharacterClips.All())
        {
            bool moves = false;
            foreach (var joint in clip.JointNames)
            {
                // Two moments of the clip are compared, and one joint that turns more than 2
                // degrees or shifts more than 0.005 units is enough.
                float angle = FoodFling.Engine.Mathematics.MathUtil.Angle(clip.SampleRotation(joint, 0.1f), clip.SampleRotation(joint, 0.6f));
                if (angle > 2f || (clip.SamplePosition(joint, 0.1f) - clip.SamplePosition(joint, 0.6f)).Length() > 0.005f) moves = true;
            }
            Assert.True(moves, clip.Name);
        }
    }
}
