/*
 * Pins down how SceneEvent treats its listeners: call order, duplicates, removal, changes made in
 * the middle of an invoke, and allocation. The first two tests have callbacks write to a log, so
 * the order of calls is checked as well as their number. The last one sums numbers instead,
 * because growing a log would itself allocate.
 */
using FoodFling.Game.Util;

namespace FoodFling.Game.Tests.Util;

public class SceneEventTests
{
    [Fact]
    public void InvokeRunsCallbacksInOrderAndRemoveTakesOneCopy()
    {
        var log = new List<string>();
        Action a = () => log.Add("a");
        Action b = () => log.Add("b");
        var e = new SceneEvent();
        e.Invoke(); // nothing set: nothing happens

        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);
        e.Invoke();
        Assert.Equal(["a", "b", "a"], log);

        log.Clear();
        // The list goes from [a, b, a] to [a, b], so the last copy is the one removed; taking the
        // first would leave [b, a].
        Assert.True(e.RemoveListener(a));
        e.Invoke();
        Assert.Equal(["a", "b"], log);
        Assert.False(e.RemoveListener(() => { }));

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, e.ListenerCount);
        Assert.Equal(["a", "b"], log);
    }

    [Fact]
    public void ChangesMadeByACallbackTakeEffectFromTheNextInvoke()
    {
        var log = new List<string>();
        var e = new SceneEvent();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        e.AddListener(() =>
        {
            log.Add("first");
            // Second is removed before its turn but still runs in this walk, and late must wait
            // for the next one.
            e.RemoveListener(second);
            e.AddListener(late);
        });
        e.AddListener(second);

        e.Invoke();
        Assert.Equal(["first", "second"], log);

        log.Clear();
        e.Invoke(); // now [first, late]; the copy of late added during this walk waits
        Assert.Equal(["first", "late"], log);
    }

    [Fact]
    public void InvokingAllocatesNothing()
    {
        int sum = 0;
        var plain = new SceneEvent();
        plain.AddListener(() => sum++);
        plain.AddListener(() => sum += 2);
        var typed = new SceneEvent<int>();
        typed.AddListener(v => sum += v);
        // One call of each before measuring keeps first-call costs out of the count and adds 1 + 2
        // + 1 = 4 to the sum.
        plain.Invoke();
        typed.Invoke(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            plain.Invoke();
            typed.Invoke(i);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The loop adds 3 * 1000 from plain and 0 + 1 + ... + 999 = 499500 from typed, giving
        // 502504 in total.
        Assert.Equal(4 + 3000 + 999 * 1000 / 2, sum);
    }
}
