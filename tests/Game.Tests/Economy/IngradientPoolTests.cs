using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Economy;

public class IngradientPoolTests
{
    private static (string, int)[] FirstBought => [(FoodFling.Game.Economy.PlayerBank.PurchasedKey(0), 1)];

    private static void EverySecond(Shop shop)
    {
        shop.Pool.minInterval = 1f;
        shop.Pool.maxInterval = 1f;
    }

    [Fact]
    public void BoughtShopsPoolFillsItsIslandAndAFullIslandStopsTheClock()
    {
        using var rig = new ShopRig(stored: FirstBought, configure: EverySecond);
        var pool = rig.First.Pool;
        Assert.Single(pool.spawnedPackages); // the first frame
        Assert.Empty(rig.Second.Pool.spawnedPackages); // locked shop: idle

        rig.RunSeconds(4.2f);
        Assert.Equal(5, pool.spawnedPackages.Count);
        rig.RunSeconds(3f);
        Assert.Equal(5, pool.spawnedPackages.Count);

        // A pick-up frees a place; the time spent full does not count.
        pool.spawnedPackages[0].ChangeState(PackageState.Deliver);
        Assert.Equal(4, pool.spawnedPackages.Count);
        rig.RunSeconds(0.9f);
        Assert.Equal(4, pool.spawnedPackages.Count);
        rig.RunSeconds(0.2f);
        Assert.Equal(5, pool.spawnedPackages.Count);
    }

    [Fact]
    public void PoolOfThreeAsksForMoreAndRespawnsAReturnedIngredientPickable()
    {
        using var log = new LogCapture();
        using var rig = new ShopRig(stored: FirstBought, configure: EverySecond, ingradients: 3);
        var pool = rig.First.Pool;
        rig.RunSeconds(2.05f);
        Assert.Equal(3, pool.spawnedPackages.Count);
        var first = pool.spawnedPackages[0];
        first.ChangeState(PackageState.Deliver);

        rig.RunSeconds(2.2f);
        Assert.Equal(2, log.Lines.Count(l => l.Message.Contains("increase queue size")));

        // Back from the belt: queued, dropped again, and its next pick-up reaches the pool.
        first.GetConsumed();
        rig.RunSeconds(1f);
        Assert.Contains(first, pool.spawnedPackages);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.True(first.GetComponentInChildren<PackagePickupTrigger>()!.enabledPickup);
        first.ChangeState(PackageState.Deliver);
        Assert.DoesNotContain(first, pool.spawnedPackages);
    }

    [Fact]
    public void PickUpOfAnIngredientThePoolDidNotDropIsLoggedAndIgnored()
    {
        using var log = new LogCapture();
        using var rig = new ShopRig(stored: FirstBought, configure: EverySecond);
        var pool = rig.First.Pool;
        int spawned = pool.spawnedPackages.Count;
        pool.OnPlayerPickup(rig.BurgerIngredients[0]);
        Assert.Contains(log.Lines, l => l.Message.StartsWith("player picked up not spawned... Ingredient Burger"));
        Assert.Equal(spawned, pool.spawnedPackages.Count);
    }
}
