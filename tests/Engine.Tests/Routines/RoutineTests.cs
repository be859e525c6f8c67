using System.Collections;
using FoodFling.Engine.Core;
using FoodFling.Engine.Routines;

namespace FoodFling.Engine.Tests.Routines;

public class RoutineTests
{
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    private sealed class Runner : Behaviour
    {
        public double? FinishedAt;
        public int Ticks;

        public IEnumerator TwoSharedWaits()
        {
            yield return OneSecond;
            yield return HalfSecond;
            FinishedAt = GameHost.Current!.Clock.FrameTime;
        }

        public IEnumerator RealTime(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            FinishedAt = GameHost.Current!.Clock.UnscaledTime;
        }

        public IEnumerator TickForever()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator Nested()
        {
            yield return TwoSharedWaits();
            Ticks = 100;
        }
    }

    private static (TestScene, Runner) Make()
    {
        Runner? runner = null;
        var t = new TestScene(_ => runner = new GameObject("runner").AddComponent<Runner>());
        t.Step();
        return (t, runner!);
    }

    [Fact]
    public void TwoSharedWaitsEndWithinOneFrameOfTheirSum()
    {
        var (t, runner) = Make();
        using var _ = t;
        double start = t.Host.Clock.FrameTime;
        runner.StartCoroutine(runner.TwoSharedWaits());
        // A second routine on the same shared waits does not disturb the first.
        var other = new GameObject("other").AddComponent<Runner>();
        other.StartCoroutine(other.TwoSharedWaits());
        t.RunSeconds(2f);
        Assert.NotNull(runner.FinishedAt);
        Assert.InRange(runner.FinishedAt!.Value - start, 1.5, 1.5 + 2 * TestScene.Frame);
        Assert.Equal(runner.FinishedAt, other.FinishedAt);
    }

    [Fact]
    public void RealTimeWaitsIgnoreATimeScaleOfZero()
    {
        var (t, runner) = Make();
        using var _ = t;
        t.Host.Clock.TimeScale = 0f;
        runner.StartCoroutine(runner.RealTime(0.5f));
        t.RunSeconds(0.6f);
        Assert.NotNull(runner.FinishedAt);

        var scaled = new GameObject("scaled").AddComponent<Runner>();
        scaled.StartCoroutine(scaled.TwoSharedWaits());
        t.RunSeconds(3f);
        Assert.Null(scaled.FinishedAt);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutinesButDisablingTheComponentDoesNot()
    {
        var (t, runner) = Make();
        using var _ = t;
        runner.StartCoroutine(runner.TickForever());
        t.Step(3);
        runner.Enabled = false;
        t.Step(3);
        Assert.Equal(7, runner.Ticks);

        runner.GameObject.SetActive(false);
        t.Step(3);
        runner.GameObject.SetActive(true);
        t.Step(3);
        Assert.Equal(7, runner.Ticks);
        Assert.Equal(0, t.Host.Routines.Count);
    }

    [Fact]
    public void StopByHandleAndDestroyEndRoutines()
    {
        var (t, runner) = Make();
        using var _ = t;
        var handle = runner.StartCoroutine(runner.TickForever());
        t.Step(2);
        runner.StopCoroutine(handle);
        t.Step(2);
        Assert.Equal(3, runner.Ticks);
        Assert.True(handle!.Value.IsFinished);

        runner.StartCoroutine(runner.TickForever());
        EngineObject.Destroy(runner.GameObject);
        t.Step(2);
        Assert.Equal(0, t.Host.Routines.Count);
    }

    [Fact]
    public void NestedIteratorsAndConditionsResumeTheirCaller()
    {
        var (t, runner) = Make();
        using var _ = t;
        bool open = false;
        bool passed = false;
        runner.StartCoroutine(runner.Nested());
        runner.StartCoroutine(Gate());
        t.RunSeconds(1.6f);
        Assert.Equal(100, runner.Ticks);
        Assert.False(passed);
        open = true;
        t.Step();
        Assert.True(passed);

        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            passed = true;
        }
    }

    [Fact]
    public void FixedAndEndOfFrameWaitsResumeInTheirPhases()
    {
        var (t, runner) = Make();
        using var _ = t;
        var order = new List<string>();
        runner.StartCoroutine(Phases());
        t.Step(1, 0.02f);
        Assert.Equal(["fixed", "end"], order);

        IEnumerator Phases()
        {
            yield return WaitForFixedUpdate.Instance;
            order.Add(GameHost.Current!.Clock.InFixedStep ? "fixed" : "not fixed");
            yield return WaitForEndOfFrame.Instance;
            order.Add("end");
        }
    }

    [Fact]
    public void EndedRoutineStateIsReusedCleanAndAKeptHandleStaysFinished()
    {
        var (t, runner) = Make();
        using var _ = t;
        // The scene's start made the reserved states: every one is in the pool, no more were made.
        int idle = t.Host.Routines.PooledCount;
        Assert.Equal(GameHost.ReservedRoutines, idle);
        Assert.Equal(GameHost.ReservedRoutines, t.Host.Routines.Created);
        var first = runner.StartCoroutine(runner.TwoSharedWaits())!.Value;
        var firstRun = first.Run;
        Assert.Equal(idle - 1, t.Host.Routines.PooledCount);
        t.RunSeconds(2f); // both waits over; the frame's routine pass returns the state to the pool
        Assert.True(first.IsFinished);
        Assert.Equal(idle, t.Host.Routines.PooledCount);

        var second = runner.StartCoroutine(runner.TickForever())!.Value; // Ticks 1 at once
        Assert.Same(firstRun, second.Run);
        runner.StopCoroutine(first); // a kept handle of the ended routine reaches nothing
        t.Step(); // resumes the very next frame: no wait left over from the state's last routine
        Assert.Equal(2, runner.Ticks);
        Assert.False(second.IsFinished);
        Assert.Equal(idle - 1, t.Host.Routines.PooledCount);

        runner.StopCoroutine(second);
        t.Step(2);
        Assert.Equal(2, runner.Ticks);
        Assert.Equal(idle, t.Host.Routines.PooledCount);
        Assert.Equal(GameHost.ReservedRoutines, t.Host.Routines.Created); // none made in play
    }

    [Fact]
    public void RoutineStoppingItselfAndStartingAnotherInOneResumeKeepsBothApart()
    {
        // The stopped state must not be handed to the routine started inside the same advance.
        var (t, runner) = Make();
        using var _ = t;
        Coroutine? self = null;
        IEnumerator StopSelfThenStart()
        {
            yield return null;
            runner.StopCoroutine(self);
            runner.StartCoroutine(runner.TickForever());
            yield return null;
            runner.Ticks = -100; // never reached
        }
        self = runner.StartCoroutine(StopSelfThenStart());
        t.Step(4);
        Assert.True(self!.Value.IsFinished);
        Assert.Equal(4, runner.Ticks); // started during the first step's pass, then three more frames
        Assert.Equal(1, t.Host.Routines.Count);
    }

    /// <summary>A routine written as a reusable object: restarted by its owner, never re-allocated.</summary>
    private sealed class Blink : IEnumerator
    {
        private int left;
        public int Steps;
        public Blink Restart(int frames) { left = frames; return this; }
        public object? Current => null;
        public bool MoveNext() { Steps++; return left-- > 0; }
        public void Reset() { }
    }

    [Fact]
    public void StartingAndStoppingRoutinesAllocatesNothing()
    {
        var (t, runner) = Make();
        using var _ = t;
        var blink = new Blink();
        void Round()
        {
            var h = runner.StartCoroutine(blink.Restart(2));
            t.Step();
            runner.StopCoroutine(h);
            runner.StartCoroutine(blink.Restart(1));
            t.Step(3); // ends on its own; the state goes back to the pool
        }
        Round(); // the pool fills
        // The runtime's tiered compiler may allocate while it recompiles a hot method: a window of
        // 50 rounds counts as clean when one of a few is; an allocation per round shows in every one.
        long least = long.MaxValue;
        for (int window = 0; window < 5 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) Round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(0, t.Host.Routines.Count);
    }
}
