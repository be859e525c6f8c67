using BenchmarkDotNet.Attributes;
using FoodFling.Engine.Persistence;

namespace FoodFling.Benchmarks;

/// <summary>
/// What a pay zone pays per write (it writes every 0.05 s): a durable SetInt, a paid portion (money
/// and remaining price in one transaction), and a read.
/// </summary>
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
    public void PayPortion()
    {
        ++value;
        store.SetInts(("Money", value), ("RemainingPrice2", value));
    }

    [Benchmark]
    public int GetInt() => store.GetInt("payzone");
}

/// <summary>
/// A paid portion while another program holds the database's write lock: the call must not wait for
/// it (the writer retries in the background).
/// </summary>
[MemoryDiagnoser]
public class BenchmarkPreferenceStoreBusy
{
    private string folder = "";
    private PreferenceStore store = null!;
    private Microsoft.Data.Sqlite.SqliteConnection holder = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "foodfling-bench-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, PreferenceStore.DefaultFileName);
        store = PreferenceStore.Open(path);
        store.SetInt("Money", 0);
        holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        using var begin = holder.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        holder.Dispose();
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void PayPortionWhileBusy()
    {
        ++value;
        store.SetInts(("Money", value), ("RemainingPrice2", value));
    }
}
