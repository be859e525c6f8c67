using FoodFling.Engine.Core;
using FoodFling.Game.Core;
using FoodFling.Game.Presentation;

namespace FoodFling.Game.Economy;

/// <summary>
/// The purchase registry. Its creation step initialises the bank from the economy table, so
/// <see cref="EconomyData"/> (and the services) must be created before it.
/// </summary>
public sealed class PurchaseService : Behaviour
{
    private static PurchaseService? instance;

    public static PurchaseService? Instance => instance;

    /// <summary>The money HUD that plays the pay and collect icons.</summary>
    public UIPurchaseCanvas uiPurchaseCanvas = null!;
    public string addMoney = "";

    protected override void Awake()
    {
        if (!Singleton.Register(ref instance, this)) return;
        PlayerBank.InitBank(EconomyData.Instance!.shopsData);
    }

    /// <summary>Unlocks the first purchasable without payment (a later play). The shops come with production.</summary>
    public void SetFirstUnlocked()
    {
    }

    public UIPurchaseCanvas GetUiPurchase() => uiPurchaseCanvas;

    private void AddMoney() => PlayerBank.ReceiveMoney(1000);
}
