/*
 * Plays a level for fifteen simulated seconds with its first shop already bought, then checks that
 * the census counts none of the ingredients lying on their island as lost. The preferences must be
 * written before the host loads the scene.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tests.Content.Autoplay;

public sealed class PackageCensusTests
{
    [Fact]
    public void IngradientsWaitingOnTheirIslandAreNotLost()
    {
        // A later play: the first shop is bought and its pool drops ingredients onto the island.
        Prefs.DeleteAll();
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        Prefs.SetInt(PlayerBank.PurchasedKey(0), 1);
        using var host = new GameHost(GameScenes.Create(), seed: 3);
        host.LoadScene(GameScenes.FirstLevel);
        host.Run(15 * 60, 1f / 60f);

        var pool = ((Producer)PurchaseService.Instance!.purchasables[0]).ingradientIsland.GetComponentInChildren<IngradientPool>()!;
        // Without a spawned package, a lost count of zero would prove nothing.
        Assert.NotEmpty(pool.spawnedPackages);
        Assert.Equal(0, new PackageCensus().CountLost(host));
    }
}
