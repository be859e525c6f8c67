using BenchmarkDotNet.Attributes;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Benchmarks;

/// <summary>
/// The level on a later play with every shop bought: four pools topping up their islands, four
/// conveyors fed with ingredients and making food, ten customers and the two helper deliverers
/// carrying food over the pier. One operation is one frame at 60 frames per second of game time.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkProductionLevel
{
    private GameHost host = null!;
    private readonly List<ProducerCirclePutArea> putAreas = new();
    private readonly List<IngradientPool> pools = new();

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Use(PreferenceStore.OpenInMemory());
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        Prefs.SetInt(PlayerBank.MONEY, 5000);
        for (int id = 0; id < 4; id++) Prefs.SetInt(PlayerBank.PURCHASED + id, 1);
        host = new GameHost(GameScenes.Create());
        host.LoadScene(GameScenes.FirstLevel);
        host.Run(600); // the pools drop their ingredients
        host.FindObjectsOfType(putAreas);
        host.FindObjectsOfType(pools);
        Feed();
        host.Run(600); // conveyors make food, helpers start carrying it
    }

    /// <summary>Hands each shop the ingredients waiting on its island, as a deliverer would.</summary>
    private void Feed()
    {
        foreach (var area in putAreas)
            foreach (var pool in pools)
                foreach (var ingredient in pool.spawnedPackages.ToArray())
                    if (ingredient.type == area.producer.shopPackageType)
                    {
                        ingredient.ChangeState(PackageState.Deliver);
                        area.AddToStack(ingredient);
                    }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);
}
