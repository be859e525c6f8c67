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

    /// <summary>Prints milliseconds per frame for every size: the median of five runs of 300 frames each.</summary>
    public static void PrintTable(TextWriter output)
    {
        output.WriteLine("customers  packages  ms/frame (min median max of 5 × 300 frames)  ms/frame by phase");
        foreach (int c in new[] { 10, 40, 100, 200 })
            foreach (int p in new[] { 20, 100, 300 })
            {
                var host = Build(c, p);
                var runs = new double[5];
                var before = new double[FrameTimings.PhaseCount];
                var after = new double[FrameTimings.PhaseCount];
                host.Timings.CopyTotals(before);
                for (int r = 0; r < runs.Length; r++)
                {
                    long start = Stopwatch.GetTimestamp();
                    host.Run(300);
                    runs[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / 300;
                }
                host.Timings.CopyTotals(after);
                Array.Sort(runs);
                var phases = new System.Text.StringBuilder();
                for (int i = 0; i < after.Length; i++)
                    phases.Append($" {(FramePhase)i} {(after[i] - before[i]) / (runs.Length * 300):0.000}");
                output.WriteLine($"{c,9}  {p,8}  {runs[0]:0.000} {runs[2]:0.000} {runs[4]:0.000} {phases}");
                host.Dispose();
            }
    }
}
