using FoodFling.Engine.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The economy table of the levels. Shops unlock in the order CupCoffee, IceCream, Burger, Pizza:
/// the first is payable from the starting money (100), each next one is a goal of a few minutes of
/// serving. Prices are multiples of 10 (pay zones pay in portions of 10); sale prices rise by shop.
/// </summary>
public static class EconomyPrefab
{
    public const int PlayerMaxStacks = 5;

    public static ProducerData[] Shops() =>
    [
        new(PackageType.CupCoffee, unlockPrice: 50, sellPrice: 5),
        new(PackageType.IceCream, unlockPrice: 150, sellPrice: 10),
        new(PackageType.Burger, unlockPrice: 400, sellPrice: 20),
        new(PackageType.Pizza, unlockPrice: 700, sellPrice: 35),
    ];

    /// <summary>Places the economy table; it must come after the core services and before the purchase service.</summary>
    public static EconomyData Add(Scene scene, ProducerData[]? shops = null, int level = 1) =>
        new GameObject("EconomyData", scene).AddComponent<EconomyData>(e =>
        {
            e.playerMaxStacks = PlayerMaxStacks;
            e.shopsData = shops ?? Shops();
            e.level = level;
        });

    /// <summary>
    /// The second level's table: the shops unlock in another order (IceCream, CupCoffee, Pizza,
    /// Burger) at higher prices; food sells for what it sells for everywhere.
    /// </summary>
    public static ProducerData[] SecondLevelShops() =>
    [
        new(PackageType.IceCream, unlockPrice: 100, sellPrice: 10),
        new(PackageType.CupCoffee, unlockPrice: 250, sellPrice: 5),
        new(PackageType.Pizza, unlockPrice: 600, sellPrice: 35),
        new(PackageType.Burger, unlockPrice: 1000, sellPrice: 20),
    ];

    /// <summary>Places the purchase registry with its money HUD; its creation initialises the bank.</summary>
    public static PurchaseService AddPurchaseService(Scene scene)
    {
        var hud = HudPrefab.MoneyCounter(scene);
        return new GameObject("PurchaseService", scene).AddComponent<PurchaseService>(p => p.uiPurchaseCanvas = hud);
    }
}
