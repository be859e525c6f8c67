using FoodFling.Engine.Persistence;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// A shop's pay pad shows an open padlock exactly while it can be bought, and a closed one while it
/// waits for the shops before it (every buyable pad used to show a closed lock by its price).
/// </summary>
public sealed class PayPadLockTests
{
    private static void AssertLocks(int open, string when)
    {
        var shops = PurchaseService.Instance!.purchasables;
        for (int i = 0; i < shops.Length; i++)
        {
            var shop = (Producer)shops[i];
            if (shop.IsPurchased) continue;
            var zone = shop.producerPurchase;
            bool buyable = i == open;
            Assert.True(buyable == shop.canBePurchased, $"{when}: shop {i} can be bought: {shop.canBePurchased}");
            Assert.True(buyable == zone.LockShownOpen, $"{when}: shop {i}'s lock shows open: {zone.LockShownOpen}");
            Assert.Same(buyable ? ZoneModels.LockOpened() : ZoneModels.Lock(), zone.lockRenderer!.Mesh);
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    public void OnlyTheOpenPayPadShowsAnOpenLockAndBuyingItOpensTheNextOnesLock(int level, int shopsBought)
    {
        using var rig = new LevelRig(shopsBought: shopsBought, level: level, beforeLoad: () => Prefs.SetInt(PlayerBank.MONEY, 5000));
        rig.RunSeconds(1.5f);
        AssertLocks(shopsBought, "at start");

        var next = PurchaseService.Instance!.purchasables[shopsBought];
        rig.Place(next.PurchaseWorldPoint.Position with { Y = 0.05f });
        for (int f = 0; f < 60 * 20 && !next.IsPurchased; f++) rig.Step();
        Assert.True(next.IsPurchased, "never bought");
        rig.RunSeconds(1.5f);
        AssertLocks(shopsBought + 1, "after buying");
    }
}
