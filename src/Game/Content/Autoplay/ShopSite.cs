using System.Numerics;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>What the bot knows of one shop: its producer and the places it walks to.</summary>
internal sealed class ShopSite
{
    public ShopSite(Producer producer)
    {
        Producer = producer;
        PutArea = producer.GetComponentInChildren<ProducerCirclePutArea>(includeInactive: true)!;
        TakeArea = producer.GetComponentInChildren<ProducerCircleTakeArea>(includeInactive: true)!;
        Pool = producer.ingradientIsland.GetComponentInChildren<IngradientPool>(includeInactive: true)!;
        SellPrice = EconomyData.Instance?.GetSellPrice(producer.shopPackageType) ?? 0;
    }

    public Producer Producer { get; }
    public ProducerCirclePutArea PutArea { get; }
    public ProducerCircleTakeArea TakeArea { get; }
    public IngradientPool Pool { get; }
    public int SellPrice { get; }

    public bool IsBought => Producer.IsPurchased;

    /// <summary>The pay zone takes money: opened and not bought yet.</summary>
    public bool IsPayable => Producer.canBePurchased && !Producer.IsPurchased;

    public Vector3 PayPad => Producer.producerPurchase.Transform.Position;
    public Vector3 PutPad => PutArea.Transform.Position;
    public Vector3 TakePad => TakeArea.Transform.Position;
    public Vector3 IslandCentre => Pool.Transform.Position;

    /// <summary>Ingredients on the pile or still flying onto it: food the belt will make.</summary>
    public int Pending => PutArea.packagesStack.Count;
}
