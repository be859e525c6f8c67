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
    public void WithTheLargestStackTheIslandIsToppedUpWhileAFullStackWaitsOnThePile()
    {
        // Every capacity level bought: ten on the stack. The cook takes a full stack, hands it to the
        // put pad and takes the next full stack at once, while the belt is still on the first. A pool
        // of ten ran dry in the first gathering already (the island empty, "increase queue size").
        using var log = new LogCapture();
        using var rig = new ShopRig(stored: [.. FirstBought, (Upgrades.LevelKey(UpgradeTrack.Capacity), UpgradeTable.Levels)], configure: EverySecond);
        var shop = rig.First;
        var pool = shop.Pool;
        var stacker = rig.Rig.Stacker;
        int full = stacker.StackLimit;
        Assert.Equal(EconomyPrefab.PlayerMaxStacks + UpgradeTable.Levels, full);
        rig.RunSeconds(5f);
        Assert.Equal(IngradientPool.IslandPlaces, pool.spawnedPackages.Count);

        for (int trip = 0; trip < 2; trip++)
        {
            for (int i = 0; i < 60 * 30 && stacker.stackedPackages.Count < full; i++)
            {
                if (pool.spawnedPackages.Count > 0) rig.MoveTo(pool.spawnedPackages[0].Transform.Position);
                else rig.Step();
            }
            Assert.Equal(full, stacker.stackedPackages.Count);
            rig.RunSeconds(5.5f); // the island fills again behind the cook, one a second
            Assert.Equal(IngradientPool.IslandPlaces, pool.spawnedPackages.Count);
            if (trip > 0) break;
            rig.MoveTo(shop.PutArea.center.Position);
            rig.RunSeconds(1.5f);
            Assert.Empty(stacker.stackedPackages);
            Assert.True(shop.PutArea.packagesStack.Count >= full - 1, $"{shop.PutArea.packagesStack.Count} on the pile");
        }
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("increase queue size"));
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

    [Fact]
    public void AnIngredientDroppedAgainAndAgainKeepsItsListenersWithoutNewInvocationLists()
    {
        // The pool listens to each of its ingredients once and acts only while the ingredient is out:
        // subscribing at every drop built a new invocation list whenever another listener (a
        // tutorial tracker) was on the ingredient too.
        using var rig = new ShopRig(stored: FirstBought, configure: EverySecond, ingradients: 3);
        var pool = rig.First.Pool;
        rig.RunSeconds(2.05f);
        var first = pool.spawnedPackages[0];
        int picked = 0, consumed = 0;
        first.onPickedUp += _ => picked++;
        first.onIngradientConsumed += _ => consumed++;
        const System.Reflection.BindingFlags Field = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        var pickUpListeners = typeof(AbstractPackage).GetField("onPickedUp", Field)!;
        var consumeListeners = typeof(AbstractPackage).GetField("onIngradientConsumed", Field)!;
        var onPickedUp = pickUpListeners.GetValue(first);
        var onConsumed = consumeListeners.GetValue(first);
        for (int round = 1; round <= 3; round++)
        {
            first.ChangeState(PackageState.Deliver);
            Assert.DoesNotContain(first, pool.spawnedPackages);
            first.ChangeState(PackageState.Thrown);
            first.ChangeState(PackageState.Deliver); // picked up again after a throw: the pool's count is not touched twice
            first.GetConsumed();
            Assert.Contains(first, pool.packageIngradientQueue);
            rig.RunSeconds(1.5f);
            Assert.Contains(first, pool.spawnedPackages);
            Assert.Same(onPickedUp, pickUpListeners.GetValue(first));
            Assert.Same(onConsumed, consumeListeners.GetValue(first));
            Assert.Equal(2 * round, picked);
            Assert.Equal(round, consumed);
        }
        Assert.Equal(3, pool.spawnedPackages.Count);
    }
}
