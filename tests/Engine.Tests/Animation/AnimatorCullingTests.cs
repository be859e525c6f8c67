/*
 * Covers skipping the pose work while a figure is out of view, without letting that change what is
 * seen, heard or timed. Pair builds two rigs on one controller and gives just the first a
 * switchable view; StepBoth keeps them on the same frame, so the twin's joints serve as the
 * expected values. Tests flip the view, hang props on a joint, interrupt fades or add a look-at
 * solver, then compare. Rotations are mostly compared exactly, so both rigs must take the same
 * steps before a comparison.
 */
using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Animation;

/// <summary>
/// Animators that skip posing out of view: each case runs a culled figure beside a twin in a host
/// without a view (everything seen), stepped frame for frame, and compares what a player would see.
/// </summary>
public class AnimatorCullingTests
{
    /// <summary>
    /// Answers with the flag whatever sphere is asked about, so a test decides visibility without
    /// placing a camera. It starts as false, so the figure begins out of view.
    /// </summary>
    private sealed class SwitchView : IViewVolume
    {
        public bool Seen;
        public bool Sees(Vector3 centre, float radius) => Seen;
    }

    private sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        public int Heard;
        public void OnAnimationEvent(string functionName) => Heard++;
    }

    /// <summary>Shows the figure from frame <see cref="At"/> on, in the late callbacks (a camera catching up).</summary>
    private sealed class LateReveal : Behaviour
    {
        public SwitchView View = null!;
        public int At;
        /// <summary>
        /// This runs after the animator has already decided not to pose the figure, so the frame
        /// can only come out right if visibility is looked at again before drawing.
        /// </summary>
        protected override void LateUpdate()
        {
            if (Time.FrameCount >= At) View.Seen = true;
        }
    }

    // The arm swings 0 → −60° → 0 over a looping second, with a footstep event at its middle.
    private static readonly AnimationClip SwingClip = new AnimationClip("Swing", 1f, loop: true)
        .Rotation("Arm", 0f, 0, 0, 0).Rotation("Arm", 0.5f, -60, 0, 0).Rotation("Leg", 0.25f, 30, 0, 0)
        .AddEvent(0.5f, "Step");

    private static AnimatorController Swing()
    {
        var c = new AnimatorController("Swing");
        c.AddLayer("Base").AddState("Swing", SwingClip);
        return c;
    }

    /// <summary>
    /// Both rigs get the same culling mode; the sole difference is the view on the first rig's
    /// host. It is set before the first step, so the culled figure's joints are still at their rest
    /// rotation when a test begins.
    /// </summary>
    private static (AnimationRig Culled, AnimationRig Twin, SwitchView View) Pair(AnimatorController controller)
    {
        var culled = new AnimationRig(controller);
        culled.Animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        var view = new SwitchView();
        culled.Scene.Host.View = view;
        var twin = new AnimationRig(controller);
        twin.Animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        return (culled, twin, view);
    }

    private static void StepBoth(AnimationRig a, AnimationRig b, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            a.Step();
            b.Step();
        }
    }

    /// <summary>
    /// 100 frames are 1.67 s, so the event at the middle of the loop is passed at 0.5 s and 1.5 s,
    /// two in total. The loop is then two thirds through, where the arm is on its way back and
    /// clearly off its rest rotation. One seen frame must be enough to match the twin, so no pose
    /// may depend on earlier posed frames.
    /// </summary>
    [Fact]
    public void OutOfViewTheFigurePlaysOnUnposedAndIsPosedTheFrameItIsSeen()
    {
        var (culled, twin, view) = Pair(Swing());
        using var _ = culled;
        using var __ = twin;
        var heard = culled.Root.AddComponent<Receiver>();
        var twinHeard = twin.Root.AddComponent<Receiver>();

        StepBoth(culled, twin, 100);
        Assert.Equal(Quaternion.Identity, culled.Arm.LocalRotation);
        Assert.Equal(Quaternion.Identity, culled.Leg.LocalRotation);
        Assert.True(culled.Animator.PoseCulled);
        Assert.NotEqual(Quaternion.Identity, twin.Arm.LocalRotation);
        // Playback and its events went on unseen exactly as seen.
        Assert.Equal(2, twinHeard.Heard);
        Assert.Equal(twinHeard.Heard, heard.Heard);
        Assert.Equal(twin.Animator.GetCurrentStateInfo(0).NormalizedTime, culled.Animator.GetCurrentStateInfo(0).NormalizedTime);

        view.Seen = true;
        StepBoth(culled, twin, 1);
        Assert.False(culled.Animator.PoseCulled);
        Assert.Equal(twin.Arm.LocalRotation, culled.Arm.LocalRotation);
        Assert.Equal(twin.Leg.LocalRotation, culled.Leg.LocalRotation);
    }

    [Fact]
    public void SeenOnlyAfterTheLateCallbacksItIsPosedBeforeTheFrameIsDrawn()
    {
        var (culled, twin, view) = Pair(Swing());
        using var _ = culled;
        using var __ = twin;
        culled.Root.AddComponent<LateReveal>(r => { r.View = view; r.At = 40; });
        // Starts as null, so the identity check below also proves that the draw callback ran.
        Quaternion? drawn = null;
        // Reads the joint at the moment of drawing; reading it after the step could not tell a
        // pose set in time from one set too late.
        culled.Scene.Host.Draw = () => drawn = culled.Arm.LocalRotation;

        // The 39th frame is still below the reveal at 40, so the figure is drawn in its rest pose;
        // the next step reaches it.
        StepBoth(culled, twin, 39);
        Assert.Equal(Quaternion.Identity, drawn);
        StepBoth(culled, twin, 1);
        Assert.Equal(twin.Arm.LocalRotation, drawn);
        Assert.NotEqual(Quaternion.Identity, drawn);
    }

    [Theory]
    // a bare object under the arm (a hold point) reads nothing; one with a component (a held prop) does
    [InlineData(false)]
    [InlineData(true)]
    public void AnythingHungFromAJointKeepsTheFigurePosedUnseen(bool withComponent)
    {
        // The view stays off for the whole test, so whatever posing happens comes from the hung
        // object alone. At 45 frames the swing is at 0.75 s, between its keys, so a posed arm
        // differs from the rest rotation.
        var (culled, twin, view) = Pair(Swing());
        using var _ = culled;
        using var __ = twin;
        var prop = Hang(culled, withComponent);
        var twinProp = Hang(twin, withComponent);

        StepBoth(culled, twin, 45);
        Assert.False(view.Seen);
        Assert.Equal(withComponent, !culled.Animator.PoseCulled);
        if (withComponent)
        {
            Assert.Equal(twin.Arm.LocalRotation, culled.Arm.LocalRotation);
            // The world position is compared as well, since that is what a component on the prop
            // would read through the joint chain.
            Assert.Equal(twinProp.Position, prop.Position);
        }
        else
        {
            Assert.Equal(Quaternion.Identity, culled.Arm.LocalRotation);
        }
    }

    /// <summary>
    /// Hangs a prop at an offset from the arm. With worldPositionStays off and the local position
    /// set afterwards, the prop sits at the same place on both rigs.
    /// </summary>
    private static Transform Hang(AnimationRig rig, bool withComponent)
    {
        var prop = new GameObject("Prop", rig.Scene.Scene);
        prop.Transform.SetParent(rig.Arm, worldPositionStays: false);
        prop.Transform.LocalPosition = new Vector3(0, -0.4f, 0.1f);
        if (withComponent) prop.AddComponent<Receiver>();
        return prop.Transform;
    }

    [Fact]
    public void APropHungOnDuringPlayIsFollowedFromTheNextFrameAndTakenOffEndsIt()
    {
        var (culled, twin, _) = Pair(Swing());
        using var a = culled;
        using var b = twin;
        StepBoth(culled, twin, 20);
        Assert.True(culled.Animator.PoseCulled);

        var prop = new GameObject("Prop", culled.Scene.Scene);
        // The component is added before the prop is hung here, the reverse of Hang, so it is the
        // change of parent that has to be noticed.
        prop.AddComponent<Receiver>();
        prop.Transform.SetParent(culled.Arm, worldPositionStays: false);
        StepBoth(culled, twin, 1);
        Assert.False(culled.Animator.PoseCulled);
        Assert.Equal(twin.Arm.LocalRotation, culled.Arm.LocalRotation);

        // The joint set in the last frame keeps its rotation; what must return is the culling, on
        // the very next step.
        prop.Transform.SetParent(null);
        StepBoth(culled, twin, 1);
        Assert.True(culled.Animator.PoseCulled);
    }

    [Fact]
    public void ACrossFadeInterruptedUnseenLooksAsSeenWhenTheFigureComesIntoView()
    {
        var c = new AnimatorController("Fades");
        var layer = c.AddLayer("Base");
        layer.AddState("A", AnimationRig.Pose("A", "Arm", 10f));
        // B moves during the fade, so the pose at the moment of interruption differs from frame to
        // frame and cannot be replaced by a fixed one.
        layer.AddState("B", new AnimationClip("B", 0.8f, true).Rotation("Arm", 0f, -40, 0, 0).Rotation("Arm", 0.5f, -80, 0, 0));
        layer.AddState("C", AnimationRig.Pose("C", "Arm", 50f));
        var (culled, twin, view) = Pair(c);
        using var _ = culled;
        using var __ = twin;

        StepBoth(culled, twin, 10);
        foreach (var rig in new[] { culled, twin }) rig.Animator.CrossFade("B", 0.5f);
        // 12 frames are 0.2 s of the 0.5 s fade, so C breaks in while A and B are still mixed.
        // After 7 more frames (0.12 s) the fade to C is still running when the figures are
        // compared, and the captured pose still counts in the result.
        StepBoth(culled, twin, 12);
        // C interrupts the fade: it fades in from the pose the figure had, seen or not.
        foreach (var rig in new[] { culled, twin }) rig.Animator.CrossFade("C", 0.5f);
        StepBoth(culled, twin, 6);
        Assert.Equal(Quaternion.Identity, culled.Arm.LocalRotation);

        view.Seen = true;
        StepBoth(culled, twin, 1);
        Assert.True(culled.Animator.IsInTransition(0));
        Assert.Equal(twin.Arm.LocalRotation, culled.Arm.LocalRotation);
    }

    /// <summary>
    /// Out of view, a look-at solver must withdraw its turn, and on return it must not resume from
    /// a stale smoothed direction.
    /// </summary>
    [Fact]
    public void LookAtRestsUnseenAndFacesTheTargetTheFrameTheFigureIsSeen()
    {
        var (culled, twin, view) = Pair(Swing());
        using var _ = culled;
        using var __ = twin;
        // Filled in the order of the Look calls: index 0 belongs to the culled rig, index 1 to the
        // twin.
        var targets = new List<Transform>();
        void Look(AnimationRig rig)
        {
            var t = new GameObject("Target", rig.Scene.Scene);
            t.Transform.Position = new Vector3(1f, 1.6f, 4f);
            targets.Add(t.Transform);
            rig.Root.AddComponent<LookAtIK>(l => { l.Head = rig.Arm; l.Target = t.Transform; l.SmoothTime = 0.5f; });
        }
        Look(culled);
        Look(twin);
        // Angle in degrees between where the arm points and where the target lies, measured from
        // the arm's present position.
        float Off(AnimationRig rig, Transform target) => MathUtil.Angle(rig.Arm.Forward, Vector3.Normalize(target.Position - rig.Arm.Position));

        view.Seen = true;
        StepBoth(culled, twin, 30);
        Assert.True(Off(culled, targets[0]) < 1f);
        // Taken before the view is switched off, because playback runs on unseen while the joints
        // stay at this moment's pose.
        float lastSeen = culled.Animator.GetCurrentStateInfo(0).NormalizedTime;
        view.Seen = false;
        StepBoth(culled, twin, 1);
        // Unseen, the solver took its turn back: the arm holds the animator's pose of the last frame seen.
        Assert.True(Quaternion.Dot(SwingClip.SampleRotation("Arm", lastSeen), culled.Arm.LocalRotation) > 0.99999f);
        StepBoth(culled, twin, 40);

        // The target jumps as the figure comes into view: the seen twin's smoothed look trails it, the
        // culled figure starts afresh on it.
        foreach (var t in targets) t.Position = new Vector3(-1.5f, 1.2f, 3f);
        view.Seen = true;
        StepBoth(culled, twin, 1);
        Assert.True(Off(culled, targets[0]) < 1f);
        Assert.True(Off(twin, targets[1]) > 5f);
    }

    [Fact]
    public void CulledPlaybackAllocatesNothing()
    {
        // The twin is built but not stepped, so its work stays out of the measurement.
        var (culled, twin, view) = Pair(Swing());
        using var _ = culled;
        using var __ = twin;
        culled.Root.AddComponent<Receiver>();
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Five frames seen, then fifteen unseen, so that posing, culling and the switches
                // both ways all fall inside the measured windows.
                view.Seen = i % 20 < 5;
                culled.Step();
            }
        }

        Play(240);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long allocated = long.MaxValue;
        // One window without allocations ends the loop and passes, so a one-off by the runtime in
        // an earlier window does no harm.
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(120);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }
}
