using System.Numerics;
using BenchmarkDotNet.Attributes;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Benchmarks;

/// <summary>
/// The serving level in play, headless: six customers wandering and idling, the player carrying a
/// full stack of five, and twenty loose packages on the ground. One operation is one frame at
/// 60 frames per second of game time, so the ratio of simulated to real time is 16.7 ms / mean.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkServingLevel
{
    public const int LoosePackages = 20;
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Use(PreferenceStore.OpenInMemory());
        host = new GameHost(GameScenes.Create());
        host.LoadScene(GameScenes.Serving);
        host.Run(10);
        var handler = PackageService.Instance!.producerPackageHandler;
        var stacker = PlayerService.Instance!.playerBrain!.delivererStacker;
        var player = PlayerService.Instance.playerTransform;
        int placed = 0;
        foreach (var package in handler.preInstantiatedPackages)
        {
            if (!package.GameObject.ActiveSelf && placed < LoosePackages + 5)
            {
                package.Transform.SetParent(null);
                bool stacked = placed < 5;
                package.Transform.Position = stacked ? player.Position + new Vector3(0, 1, 0.5f)
                    : new Vector3(-12 + placed % 6 * 3f, 0.4f, 4 + placed / 6 * 3f);
                package.GameObject.SetActive(true);
                package.ChangeState(PackageState.Prepare);
                package.AddPhysicsForce(Vector3.Zero);
                if (stacked) PlayerService.Instance.playerBrain.GetPackage(package);
                placed++;
            }
        }
        // Flights land, the column settles, customers spread out.
        host.Run(600);
        if (stacker.stackedPackages.Count != 5) throw new InvalidOperationException($"stack holds {stacker.stackedPackages.Count}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);
}
