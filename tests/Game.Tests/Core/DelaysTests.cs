/*
 * Checks that one wait object of Delays can serve several coroutines and that its real-time wait
 * ends while game time stands still. A Waiter yields the object it is given and then records the
 * host clock's frame time, which the tests compare with the expected moment.
 */
using System.Collections;
using FoodFling.Engine.Core;
using FoodFling.Engine.Routines;
using FoodFling.Engine.Tests;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Core;

public class DelaysTests
{
    private sealed class Waiter : Behaviour
    {
        public double? ResumedAt;

        public IEnumerator WaitFor(YieldInstruction wait, int times)
        {
            for (int i = 0; i < times; i++) yield return wait;
            ResumedAt = GameHost.Current!.Clock.FrameTime;
        }
    }

    [Fact]
    public void RoutinesSharingOneWaitEachMeasureTheirOwn()
    {
        using var test = new TestScene();
        var early = new GameObject("Early", test.Scene).AddComponent<Waiter>();
        var late = new GameObject("Late", test.Scene).AddComponent<Waiter>();

        // Three waits from 0 s end at 1.5 s. The second routine starts at 0.5 s, midway through
        // the first one's wait on the same object, and so must end at 2.0 s.
        early.StartCoroutine(early.WaitFor(Delays.halfSecond, 3));
        test.RunSeconds(0.5f);
        late.StartCoroutine(late.WaitFor(Delays.halfSecond, 3));
        test.RunSeconds(2.5f);

        Assert.InRange(early.ResumedAt!.Value, 1.5, 1.5 + TestScene.Frame + 1e-4);
        Assert.InRange(late.ResumedAt!.Value, 2.0, 2.0 + TestScene.Frame + 1e-4);
    }

    [Fact]
    public void HalfSecondRealIgnoresAStoppedClock()
    {
        using var test = new TestScene();
        var waiter = new GameObject("Waiter", test.Scene).AddComponent<Waiter>();
        Time.TimeScale = 0f;

        waiter.StartCoroutine(waiter.WaitFor(Delays.halfSecondReal, 1));
        test.RunSeconds(0.5f + TestScene.Frame);

        Assert.NotNull(waiter.ResumedAt);
    }
}
