/*
 * Times path searches, nearest-point lookups and the bake itself on a mesh built once in Setup.
 * Both queries walk the same 256 points through the shared index next, which wraps at the end. The
 * arena's default seeds make the inputs repeat from run to run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FoodFling.Engine.Navigation;

namespace FoodFling.Benchmarks.Navigation;

/// <summary>Path and nearest-point queries on <see cref="NavigationArena"/>; both should show no allocations.</summary>
[MemoryDiagnoser]
public class BenchmarkNavigation
{
    private readonly NavPath path = new(64);
    private NavMesh mesh = null!;
    private Vector3[] points = [];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        mesh = NavigationArena.Build();
        points = NavigationArena.Points(256);
    }

    [Benchmark]
    public float CalculatePath()
    {
        Vector3 from = points[next];
        // The offset pairs two different entries; index 200 goes with 41.
        Vector3 to = points[(next + 97) % points.Length];
        next = (next + 1) % points.Length;
        mesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        return path.Length;
    }

    [Benchmark]
    public float SamplePosition()
    {
        Vector3 p = points[next] + new Vector3(0f, 1f, 0f);
        next = (next + 1) % points.Length;
        mesh.SamplePosition(p, out NavMeshHit hit, 5f, NavMesh.AllAreas);
        return hit.Distance;
    }

    [Benchmark]
    public NavMesh Bake() => NavigationArena.Build();
}
