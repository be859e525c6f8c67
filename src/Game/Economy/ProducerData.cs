using FoodFling.Game.Packages;

namespace FoodFling.Game.Economy;

/// <summary>One shop's row of the economy table.</summary>
[Serializable]
public sealed class ProducerData
{
    public PackageType type;
    /// <summary>Full price of the shop; written as its remaining price on a first play.</summary>
    public int unlockPrice;
    /// <summary>Money credited for one package of this type caught by a customer.</summary>
    public int sellPrice;
    /// <summary>A production interval; the conveyor's pace is fixed, so nothing reads it.</summary>
    public float generateRate;

    public ProducerData() { }

    public ProducerData(PackageType type, int unlockPrice, int sellPrice, float generateRate = 3.85f)
    {
        this.type = type;
        this.unlockPrice = unlockPrice;
        this.sellPrice = sellPrice;
        this.generateRate = generateRate;
    }
}
