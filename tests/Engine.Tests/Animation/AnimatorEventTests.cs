/*
 * Checks when clip events fire and who hears them. Event times are fractions of the clip's length,
 * so 0.5 in a 0.5 s clip is 0.25 s. The receiver is a component on the animator's own object and
 * records what it is told, while handlers are registered by event name. The tests vary frame size,
 * looping, entry and fading, then look at the recorded list.
 */
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Tests.Animation;

public class AnimatorEventTests
{
    private sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        public readonly List<(string Name, int Frame)> Heard = new();
        public void OnAnimationEvent(string functionName) => Heard.Add((functionName, Time.FrameCount));
    }

    private static AnimatorController Single(AnimationClip clip)
    {
        var c = new AnimatorController("Events");
        c.AddLayer("Base").AddState("Play", clip);
        return c;
    }

    [Theory]
    // frame delta, seconds run, expected firings of an event at 0.4 of a 1 s loop
    [InlineData(1f / 60f, 2.5f, 3)]   // 0.4, 1.4, 2.4
    [InlineData(0.3f, 2.5f, 3)]       // frames step over 0.4 without landing near it
    [InlineData(0.25f, 2.0f, 2)]      // 0.25, 0.5 (passes 0.4) … 1.5 (passes 1.4), 2.0
    [InlineData(2.5f, 2.5f, 3)]       // one step spanning three passes fires each pass
    public void LoopingEventFiresOncePerPass(float dt, float seconds, int expected)
    {
        var clip = new AnimationClip("Loop", 1f, loop: true).AddEvent(0.4f, "Step");
        using var rig = new AnimationRig(Single(clip));
        var receiver = rig.Root.AddComponent<Receiver>();
        rig.Step();                        // bind and start the receiver at time 0
        rig.Animator.Enabled = false;      // step by hand: the host caps a frame at 1/3 s
        // The small margin keeps rounding in the summed time from adding a step: at 0.25 s it
        // makes exactly 8 steps. A delta that does not divide the span overshoots: 0.3 s makes 9
        // steps, 2.7 s in all, still short of the next firing at 3.4.
        for (float t = 0; t < seconds - 1e-4f; t += dt) rig.Animator.Evaluate(dt);
        Assert.Equal(expected, receiver.Heard.Count);
        Assert.All(receiver.Heard, h => Assert.Equal("Step", h.Name));
        rig.Animator.Enabled = true;
    }

    [Fact]
    public void OneShotEventFiresOnceAndHandlersHearItToo()
    {
        var clip = new AnimationClip("Once", 0.5f, loop: false).AddEvent(0.5f, "ANIM_EVENT_THROW").AddEvent(1f, "End");
        using var rig = new AnimationRig(Single(clip));
        var receiver = rig.Root.AddComponent<Receiver>();
        int handled = 0;
        rig.Animator.AddEventHandler("ANIM_EVENT_THROW", () => handled++);
        // Four times the clip's length, so an ended clip that kept firing its last event would
        // show up. The End event sits exactly at the clip's end and must still be heard.
        rig.Scene.RunSeconds(2f);
        Assert.Equal(new[] { "ANIM_EVENT_THROW", "End" }, receiver.Heard.Select(h => h.Name));
        Assert.Equal(1, handled);
    }

    [Fact]
    public void DisabledReceiverHearsNothingAndEventAtZeroFiresOnEntry()
    {
        var clip = new AnimationClip("Start", 1f, loop: false).AddEvent(0f, "Begin");
        using var rig = new AnimationRig(Single(clip));
        var off = rig.Root.AddComponent<Receiver>();
        var on = rig.Root.AddComponent<Receiver>();
        off.Enabled = false;
        // Three frames cover a small part of the 1 s clip, so a second firing can only come from
        // entering the state again, which Play does even for the current state.
        rig.Step(3);
        Assert.Empty(off.Heard);
        Assert.Single(on.Heard);
        rig.Animator.Play("Play");
        rig.Step(3);
        Assert.Equal(2, on.Heard.Count);
    }

    [Fact]
    public void StateFadingOutFiresNoEvents()
    {
        var c = new AnimatorController("Fade");
        var layer = c.AddLayer("Base");
        layer.AddState("A", new AnimationClip("A", 1f, true).AddEvent(0.5f, "FromA"));
        layer.AddState("B", new AnimationClip("B", 1f, true));
        using var rig = new AnimationRig(c);
        var receiver = rig.Root.AddComponent<Receiver>();
        rig.Step(12);                       // A at 0.2
        // A would reach 0.5 after another 0.3 s, halfway through the fade, so it is still playing
        // and has weight when it passes the event.
        rig.Animator.CrossFade("B", 0.6f);  // A would pass 0.5 while fading out
        rig.Step(60);
        Assert.Empty(receiver.Heard);
    }
}
