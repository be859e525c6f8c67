using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Game.Economy;

/// <summary>
/// Something bought by standing in its pay zone: the price is paid in portions of
/// <see cref="PayPortion"/>. A portion leaves the bank and lowers the stored remaining price in one
/// transaction when it is launched; its icon's landing only lowers <see cref="PurchasePrice"/>, which
/// the label shows, and the last landing plays the unlock.
/// </summary>
public abstract class AbstractPurchasable : Behaviour
{
    public int PayPortion { get; } = 10;

    /// <summary>Where the pay icons fly to.</summary>
    public Transform PurchaseWorldPoint = null!;

    public int PurchasableId;

    /// <summary>Remaining price counting landed portions only (what the label shows).</summary>
    public int PurchasePrice;

    /// <summary>The zone takes money only while this is true; set when its opening animation ends.</summary>
    public bool canBePurchased;

    /// <summary>Copy of the bank's bought flag.</summary>
    public bool IsPurchased;

    /// <summary>Remaining price counting every launched portion, those still in flight included: the stored one.</summary>
    protected int TransitionIndependentPrice;

    private readonly Action onPortionPayCompleted;

    protected AbstractPurchasable() => onPortionPayCompleted = OnPortionPayCompleted;

    protected override void Start() => Init();

    /// <summary>Tells the pay zone among the children (inactive ones included) who owns it.</summary>
    protected virtual void Init()
    {
        var zone = GetComponentInChildren<WorldPurchase>(includeInactive: true);
        if (zone is null)
        {
            Log.Error($"{Name}: no pay zone among the children");
            return;
        }
        zone._abstractPurchasable = this;
    }

    /// <summary>Opens the pay zone.</summary>
    public abstract void ActivatePurchase();

    /// <summary>Shows the locked or unlocked state; <paramref name="atStart"/> when restored at scene start rather than paid for.</summary>
    public abstract void ChangeLockState(bool unlock, bool atStart);

    /// <summary>False while the purchasable holds back for a reason of its own (an upgrade pad between two levels).</summary>
    protected virtual bool TakesPortions => true;

    /// <summary>Launches one portion if the zone is open, the purchasable not bought, the bank holds a portion and the price allows it.</summary>
    public void PayPortionOfPrice()
    {
        if (!canBePurchased || IsPurchased || !TakesPortions) return;
        if (PlayerBank.GetCurrentMoney() < PayPortion) return;
        TransitionIndependentPrice -= PayPortion;
        // Exactly 0 still pays: it is the last portion.
        if (TransitionIndependentPrice < 0) return;
        PlayerBank.PayPortionOnPoint(PayPortion, this, TransitionIndependentPrice, PurchaseWorldPoint, onPortionPayCompleted);
    }

    /// <summary>
    /// Stores a paid portion: the bank's money after it and this purchasable's remaining price, in one
    /// transaction. A shop stores its remaining price, and at 0 its bought flag in the same one.
    /// </summary>
    protected internal virtual void StorePortion(int moneyAfter, int remainingPrice) =>
        PlayerBank.StoreShopPortion(moneyAfter, PurchasableId, remainingPrice);

    // One icon landed: the shown price falls; the last one unlocks. The store already holds both.
    private void OnPortionPayCompleted()
    {
        PurchasePrice -= PayPortion;
        if (PurchasePrice <= 0) ChangeLockState(true, false);
    }

    /// <summary>The end of the zone's opening animation: payment is possible from now on.</summary>
    public void OnPurchaseActivated() => canBePurchased = true;
}
