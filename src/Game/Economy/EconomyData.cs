using FoodFling.Engine.Core;
using FoodFling.Game.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Economy;

/// <summary>The scene's economy table: the stack limit and one row per shop.</summary>
public sealed class EconomyData : Behaviour
{
    private static EconomyData? instance;

    public static EconomyData? Instance => instance;

    /// <summary>Packages a deliverer may have claimed at once, those still flying onto the stack included.</summary>
    public int playerMaxStacks = 5;
    public int shopsMaxStacks;

    /// <summary>The level this table prices (1 and up); each level keeps its own shop progress in the store.</summary>
    public int level = 1;
    public ProducerData[] shopsData = [];

    protected override void Awake() => Singleton.Register(ref instance, this);

    /// <summary>The sell price of the first row of the package's type; 0 when no row matches.</summary>
    public int GetSellPrice(AbstractPackage package) => GetSellPrice(package.type);

    /// <summary>The sell price of the first row of <paramref name="type"/>; 0 when no row matches.</summary>
    public int GetSellPrice(PackageType type)
    {
        for (int i = 0; i < shopsData.Length; i++)
            if (shopsData[i].type == type) return shopsData[i].sellPrice;
        return 0;
    }

    /// <summary>What selling the package pays: its sell price with the tips upgrade's share on top.</summary>
    public int GetSalePrice(AbstractPackage package) => Upgrades.SalePrice(GetSellPrice(package));
}
