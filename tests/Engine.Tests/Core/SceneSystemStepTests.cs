/*
 * Checks that the host calls the steps a scene system overrides, including those inherited from a
 * base system, in a fixed order within the frame. Each system logs its calls into its own list.
 */
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Tests.Core;

public class SceneSystemStepTests
{
    private class Counting : SceneSystem
    {
        public readonly List<string> Calls = new();
        public override void Frame(float dt) => Calls.Add("frame");
        public override void LateFrame(float dt) => Calls.Add("late");
    }

    // Overrides one more step and inherits the others: the host finds all three.
    private sealed class MoreCounting : Counting
    {
        public override void FixedStep(float dt) => Calls.Add("fixed");
        public override void EndFrame() => Calls.Add("end");
    }

    [Fact]
    public void EveryStepASystemOrItsBaseOverridesIsCalledInFrameOrder()
    {
        using var scene = new TestScene();
        var plain = scene.Scene.GetSystem<Counting>();
        var more = scene.Scene.GetSystem<MoreCounting>();
        // A frame of 0.02 s matches one fixed step at 50 per second, so "fixed" appears once in
        // each frame.
        scene.Step(2, 0.02f);
        Assert.Equal(new[] { "frame", "late", "frame", "late" }, plain.Calls);
        Assert.Equal(new[] { "fixed", "frame", "late", "end", "fixed", "frame", "late", "end" }, more.Calls);
    }
}
