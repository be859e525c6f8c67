namespace FoodFling.Engine.Tests.Rendering;

/// <summary>Checks that steady-state work allocates nothing on the calling thread.</summary>
internal static class AllocationAssert
{
    /// <summary>
    /// Warms <paramref name="work"/> up, then runs it <paramref name="repeats"/> times in each of a
    /// few windows and asserts that at least one window allocated nothing. Garbage made by the work
    /// itself shows in every window; the runtime's own one-off allocations (tiered JIT swapping in
    /// optimised code) land in one at most.
    /// </summary>
    public static void None(Action work, int repeats = 100)
    {
        for (int i = 0; i < repeats; i++)
            work();
        long fewest = long.MaxValue;
        for (int window = 0; window < 3 && fewest > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < repeats; i++)
                work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(fewest == 0, $"{fewest} bytes allocated in {repeats} repeats after warm-up");
    }
}
