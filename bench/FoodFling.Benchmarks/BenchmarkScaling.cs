using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Scenes;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Benchmarks;

/// <summary>
/// How the serving level's frame grows with the crowd: <see cref="Customers"/> customers wandering
/// the waiting area and <see cref="Packages"/> pooled food packages, all of them lying loose on the
/// island. One operation is one frame at 60 frames per second of game time.
/// <c>dotnet run -c Release --project bench/FoodFling.Benchmarks -- scaling</c> prints the whole
/// table in about a minute without BenchmarkDotNet.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkScaling
{
    private GameHost host = null!;

    [Params(10, 40, 100, 200)]
    public int Customers { get; set; }

    [Params(20, 100, 300)]
    public int Packages { get; set; }

    [GlobalSetup]
    public void Setup() => host = Build(Customers, Packages);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);

    /// <summary>Loads the scaled level, lays the packages out in rows and lets everything settle.</summary>
    public static GameHost Build(int customers, int packages)
    {
        Prefs.Use(PreferenceStore.OpenInMemory());
        var host = new GameHost(new BuildList(), seed: 7);
        host.LoadScene(ServingLevel.Scaled(customers, (packages + 2) / 3));
        host.Run(10);
        var handler = PackageService.Instance!.producerPackageHandler;
        int placed = 0;
        foreach (var package in handler.preInstantiatedPackages)
        {
            if (package.GameObject.ActiveSelf || placed >= packages) continue;
            package.Transform.SetParent(null);
            // Rows over the island's near half, clear of the waiting area.
            package.Transform.Position = new Vector3(-20 + placed % 20 * 2f, 0.4f, -18 + placed / 20 * 1.2f);
            package.GameObject.SetActive(true);
            package.ChangeState(PackageState.Prepare);
            package.AddPhysicsForce(Vector3.Zero);
            placed++;
        }
        host.Run(600);
        return host;
    }

    /// <summary>Runs one size for <paramref name="frames"/> frames (for a profiler) and prints ms and bytes per frame.</summary>
    public static void Soak(int customers, int packages, int frames)
    {
        var host = Build(customers, packages);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Run(frames);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{customers} customers, {packages} packages: {ms:0.000} ms and {(double)bytes / frames:0.0} B per frame");
        host.Dispose();
    }

    private static readonly int[] CustomerCounts = [10, 40, 100, 200];
    private static readonly int[] PackageCounts = [20, 100, 300];

    /// <summary>
    /// Prints milliseconds per frame for every size (min, median and max of five runs of 300 frames,
    /// after a warm-up size that takes the compiler's work out of the first row), bytes allocated per
    /// frame, the split by phase, and what customers cost: the frame per customer, and the growth
    /// from the next smaller crowd with the same packages per customer added, and a line per package
    /// count with those steps: a linear cost adds about the same per customer at every size, a
    /// quadratic one two to three times as much at each step as at the one before.
    /// </summary>
    public static void PrintTable(TextWriter output)
    {
        using (var warm = Build(40, 100)) warm.Run(1500);
        output.WriteLine("customers  packages  ms/frame min median max  B/frame  µs/customer  µs/added customer  ms/frame by phase");
        var medians = new Dictionary<(int, int), double>();
        foreach (int c in CustomerCounts)
            foreach (int p in PackageCounts)
            {
                var host = Build(c, p);
                var runs = new double[5];
                var before = new double[FrameTimings.PhaseCount];
                var after = new double[FrameTimings.PhaseCount];
                host.Timings.CopyTotals(before);
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                for (int r = 0; r < runs.Length; r++)
                {
                    long start = Stopwatch.GetTimestamp();
                    host.Run(300);
                    runs[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / 300;
                }
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                host.Timings.CopyTotals(after);
                Array.Sort(runs);
                double median = runs[2];
                medians[(c, p)] = median;
                int smaller = Array.IndexOf(CustomerCounts, c) - 1;
                string added = smaller < 0 ? "" : $"{AddedPerCustomer(medians, CustomerCounts[smaller], c, p):0.00}";
                var phases = new System.Text.StringBuilder();
                for (int i = 0; i < after.Length; i++)
                    phases.Append($" {(FramePhase)i} {(after[i] - before[i]) / (runs.Length * 300):0.000}");
                output.WriteLine($"{c,9}  {p,8}  {runs[0],6:0.000} {median,6:0.000} {runs[4],6:0.000}  {(double)bytes / (runs.Length * 300),7:0.0}  {median * 1000 / c,11:0.00}  {added,17} {phases}");
                host.Dispose();
            }
        // A report, not a verdict: the 30-customer step of small frames moves by half between runs
        // on a loaded machine, and a small crowd's data stays in the caches.
        foreach (int p in PackageCounts)
        {
            var steps = new System.Text.StringBuilder();
            for (int k = 1; k < CustomerCounts.Length; k++)
                steps.Append($" {CustomerCounts[k - 1]}→{CustomerCounts[k]} {AddedPerCustomer(medians, CustomerCounts[k - 1], CustomerCounts[k], p):0.00} µs;");
            output.WriteLine($"{p} packages, per added customer:{steps} (equal steps: linear; each two to three times the one before: quadratic)");
        }
    }

    private static double AddedPerCustomer(Dictionary<(int, int), double> medians, int from, int to, int packages) =>
        (medians[(to, packages)] - medians[(from, packages)]) * 1000 / (to - from);
}
