using System.Diagnostics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Engine.Tests.Diagnostics;

public class FrameTimingsTests
{
    /// <summary>Holds the thread for a given time in its fixed step and in its frame step.</summary>
    private sealed class Busy : Behaviour
    {
        public static void Spin(double ms)
        {
            long start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < ms) { }
        }

        protected override void FixedUpdate() => Spin(1);
        protected override void Update() => Spin(2);
    }

    [Fact]
    public void EachPhaseIsChargedWithTheTimeSpentInIt()
    {
        using var scene = new TestScene(_ => new GameObject("busy").AddComponent<Busy>());
        var before = new double[FrameTimings.PhaseCount];
        scene.Host.Timings.CopyTotals(before);
        long framesBefore = scene.Host.Timings.Frames;
        scene.Host.Draw = () => Busy.Spin(3);
        scene.Step(10, 0.02f); // one fixed step a frame

        var t = scene.Host.Timings;
        double Spent(FramePhase p) => t.TotalMs(p) - before[(int)p];
        // Lower bounds only: a loaded machine may stretch any phase, but never shorten one.
        Assert.True(Spent(FramePhase.FixedSteps) >= 10);
        Assert.True(Spent(FramePhase.Behaviours) >= 20);
        Assert.True(Spent(FramePhase.Draw) >= 30);
        Assert.Equal(0, Spent(FramePhase.Physics)); // the scene has no physics
        Assert.Equal(0, Spent(FramePhase.Triggers));
        Assert.Equal(10, t.Frames - framesBefore);
    }

    [Fact]
    public void HistogramQuantilesStayWithinHalfAPercentAndItsMemoryIsFixed()
    {
        var h = new FrameTimeHistogram();
        h.Add(0.5); // warm the path before measuring
        h.Clear();
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 100; round++)
            for (int i = 1; i <= 1000; i++) h.Add(i * 0.01); // 0.01 to 10 ms
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);

        Assert.Equal(100_000, h.Count);
        Assert.Equal(10.0, h.MaxMs, 6);
        Assert.Equal(5.0, h.Quantile(0.5), 5.0 * 0.006);
        Assert.Equal(9.5, h.Quantile(0.95), 9.5 * 0.006);
        Assert.Equal(10.0, h.Quantile(1.0), 10.0 * 0.006);
        Assert.Equal(0, new FrameTimeHistogram().Quantile(0.5));
    }
}
