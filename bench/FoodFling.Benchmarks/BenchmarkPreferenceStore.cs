using BenchmarkDotNet.Attributes;
using FoodFling.Engine.Persistence;

namespace FoodFling.Benchmarks;

/// <summary>What a pay zone pays per write (it writes every 0.05 s): a durable SetInt, and a read.</summary>
[MemoryDiagnoser]
public class BenchmarkPreferenceStore
{
    private string folder = "";
    private PreferenceStore store = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "foodfling-bench-" + Guid.NewGuid().ToString("N"));
        store = PreferenceStore.Open(Path.Combine(folder, PreferenceStore.DefaultFileName));
        store.SetInt("payzone", 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SetIntChangedValue() => store.SetInt("payzone", ++value);

    [Benchmark]
    public void SetIntSameValue() => store.SetInt("payzone", 7);

    [Benchmark]
    public int GetInt() => store.GetInt("payzone");
}
