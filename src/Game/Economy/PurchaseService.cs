using FoodFling.Engine.Core;
using FoodFling.Game.Core;
using FoodFling.Game.Presentation;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Economy;

/// <summary>
/// The purchase registry. Its creation step initialises the bank from the economy table, so
/// <see cref="EconomyData"/> (and the services) must be created before it.
/// </summary>
public sealed class PurchaseService : Behaviour
{
    private static PurchaseService? instance;

    public static PurchaseService? Instance => instance;

    /// <summary>Every purchasable in unlock order.</summary>
    public AbstractPurchasable[] purchasables = [];

    /// <summary>The money HUD that plays the pay and collect icons.</summary>
    public UIPurchaseCanvas uiPurchaseCanvas = null!;
    public string addMoney = "";

    private AbstractPurchasable? held;

    protected override void Awake()
    {
        if (!Singleton.Register(ref instance, this)) return;
        PlayerBank.InitBank(EconomyData.Instance!.shopsData);
    }

    // The bank's level belongs to the scene that set it: once its registry is gone, the keys point at
    // level 1 again (the level of a fresh start and of stores written before there were levels), so
    // nothing written between scenes lands under the last level's keys.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) PlayerBank.UseLevel(1);
    }

    /// <summary>Unlocks the first purchasable without payment (a later play).</summary>
    public void SetFirstUnlocked()
    {
        if (purchasables.Length == 0) return;
        purchasables[0].ChangeLockState(true, true);
    }

    /// <summary>Opens the first purchasable's pay zone (the tutorial, once its first step is done).</summary>
    public void SetFirstPurchasable()
    {
        if (purchasables.Length == 0) return;
        purchasables[0].ActivatePurchase();
    }

    /// <summary>
    /// Refreshes the purchasable's bought flag from the bank; once bought, the next one opens its pay
    /// zone. While the first play's tutorial runs the next zone stays closed until it ends
    /// (<see cref="OpenHeldPurchase"/>): the tutorial's walks cross the production island, and an
    /// open pad on the way took the coins meant for after it.
    /// </summary>
    public void OnLockStateChanged(AbstractPurchasable purchasable)
    {
        purchasable.IsPurchased = PlayerBank.IsPurchased(purchasable);
        if (!purchasable.IsPurchased) return;
        int index = Array.IndexOf(purchasables, purchasable);
        if (index < 0 || index >= purchasables.Length - 1) return;
        if (TutorialManager.Instance is { IsRunning: true })
        {
            held = purchasables[index + 1];
            return;
        }
        purchasables[index + 1].ActivatePurchase();
    }

    /// <summary>The pay zone held closed while the tutorial ran, or null.</summary>
    public AbstractPurchasable? HeldPurchase => held;

    /// <summary>Opens the pay zone held closed during the tutorial (its end calls this).</summary>
    public void OpenHeldPurchase()
    {
        var next = held;
        held = null;
        if (next.IsAlive() && !next!.IsPurchased) next.ActivatePurchase();
    }

    public UIPurchaseCanvas GetUiPurchase() => uiPurchaseCanvas;

    private void AddMoney() => PlayerBank.ReceiveMoney(1000);
}
