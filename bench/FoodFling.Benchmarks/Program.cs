using BenchmarkDotNet.Running;

namespace FoodFling.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--quick-physics") { QuickPhysics(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    /// <summary>A Stopwatch run of the physics step without the harness: ms and bytes per step.</summary>
    private static void QuickPhysics()
    {
        var b = new BenchmarkPhysicsStep();
        b.Setup();
        const int steps = 1000;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) b.Step();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"physics step: {sw.Elapsed.TotalMilliseconds / steps:F3} ms, {bytes / (double)steps:F1} B per step");
        b.Cleanup();
    }
}
