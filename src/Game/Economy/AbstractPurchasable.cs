using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Game.Economy;

/// <summary>
/// Something bought by standing in its pay zone: the price is paid in portions of
/// <see cref="PayPortion"/>, each leaving the bank at once and lowering <see cref="PurchasePrice"/>
/// only when its icon has landed.
/// </summary>
public abstract class AbstractPurchasable : Behaviour
{
    public int PayPortion { get; } = 10;

    /// <summary>Where the pay icons fly to.</summary>
    public Transform PurchaseWorldPoint = null!;

    public int PurchasableId;

    /// <summary>Remaining price counting landed portions only.</summary>
    public int PurchasePrice;

    /// <summary>The zone takes money only while this is true; set when its opening animation ends.</summary>
    public bool canBePurchased;

    /// <summary>Copy of the bank's bought flag.</summary>
    public bool IsPurchased;

    /// <summary>Remaining price counting every launched portion, those still in flight included.</summary>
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

    /// <summary>Launches one portion if the zone is open, the purchasable not bought, the bank holds a portion and the price allows it.</summary>
    public void PayPortionOfPrice()
    {
        if (!canBePurchased || IsPurchased) return;
        if (PlayerBank.GetCurrentMoney() < PayPortion) return;
        TransitionIndependentPrice -= PayPortion;
        // Exactly 0 still pays: it is the last portion.
        if (TransitionIndependentPrice < 0) return;
        PlayerBank.PayMoneyOnPoint(PayPortion, PurchaseWorldPoint, onPortionPayCompleted);
    }

    // One icon landed: the price falls and is saved at once, so a restart keeps every landed portion.
    private void OnPortionPayCompleted()
    {
        PurchasePrice -= PayPortion;
        PlayerBank.SaveRemainingPrice(PurchasePrice, PurchasableId);
        if (PurchasePrice <= 0)
        {
            PlayerBank.SavePurchased(PurchasableId);
            ChangeLockState(true, false);
        }
    }

    public void SaveRemainingPrice() => PlayerBank.SaveRemainingPrice(PurchasePrice, PurchasableId);

    /// <summary>The end of the zone's opening animation: payment is possible from now on.</summary>
    public void OnPurchaseActivated() => canBePurchased = true;
}
