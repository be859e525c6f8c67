namespace FoodFling.Game.Tests;

/// <summary>
/// Measures a steady stretch of play in a few consecutive windows and passes when one of them
/// allocated nothing. Garbage made every frame shows in every window; a one-off (the runtime
/// swapping in optimised code, a customer changing state and starting a routine) lands in one.
/// A garbage collection makes the runtime build some of its caches again, and the calls after it
/// allocate (15 KB over the next second of a customer scene, measured): a collection caused by
/// other threads of a loaded test run could land before any window. So the windows start after a
/// collection of their own and one unmeasured stretch that builds those caches again.
/// </summary>
internal static class SteadyAllocations
{
    public static void None(Action stretch, int windows = 3)
    {
        long fewest = Fewest(stretch, windows);
        Assert.True(fewest == 0, $"{fewest} bytes allocated in the quietest window");
    }

    /// <summary>The bytes of the quietest of <paramref name="windows"/> runs of <paramref name="stretch"/> (stops early at 0).</summary>
    public static long Fewest(Action stretch, int windows = 3)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        stretch();
        long fewest = long.MaxValue;
        for (int i = 0; i < windows && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
