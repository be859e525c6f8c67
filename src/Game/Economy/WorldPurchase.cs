using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Routines;
using FoodFling.Engine.Tweens;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Economy;

/// <summary>
/// A pay zone: while the player is in it, pays one portion of its owner's price every 0.05 s; its
/// price panel grows while the player is inside and its label counts down to the landed price. Only
/// the player's body pays.
/// </summary>
public class WorldPurchase : Behaviour
{
    private const float PanelTweenSeconds = 0.2f;
    private const float BigScale = 1.15f;

    public AbstractPurchasable _abstractPurchasable = null!;
    public GameObject[] enableOnLock = [];
    public GameObject[] enableOnUnlock = [];
    public Transform unlockPanelParent = null!;
    public WorldLabel unlockPriceLabel = null!;
    public WaitForSeconds payInterval = null!;
    public Vector3 unlockParentNormalScale;
    public Vector3 unlockParentBigScale;
    public int lastPrintedPrice;
    public bool activatedUpdater;
    private bool _purchaseZoneEntered;

    private Coroutine? payRoutine;

    protected bool PurchaseZoneEntered
    {
        get => _purchaseZoneEntered;
        set
        {
            if (value == _purchaseZoneEntered) return;
            _purchaseZoneEntered = value;
            if (value)
            {
                Visits++;
                EnteredAt = Time.TimeSinceStart;
            }
            Tween.Scale(unlockPanelParent, value ? unlockParentBigScale : unlockParentNormalScale, PanelTweenSeconds);
        }
    }

    /// <summary>True while the player is counted as standing in the zone.</summary>
    public bool IsPlayerInZone => _purchaseZoneEntered;

    /// <summary>How many times the player has entered the zone (it counts up at each entry).</summary>
    public int Visits { get; private set; }

    /// <summary>Game time of the player's last entry.</summary>
    public float EnteredAt { get; private set; }

    /// <summary>Takes the panel's scales and shows the owner's remaining price.</summary>
    public virtual void Init()
    {
        payInterval ??= new WaitForSeconds(0.05f);
        unlockParentNormalScale = unlockPanelParent.LocalScale;
        unlockParentBigScale = unlockParentNormalScale * BigScale;
        lastPrintedPrice = Math.Max(0, _abstractPurchasable.PurchasePrice);
        unlockPriceLabel.SetText(lastPrintedPrice);
        activatedUpdater = true;
    }

    /// <summary>Shows <paramref name="price"/> at once, without the count-down (a new price after a level bought).</summary>
    public void ShowPrice(int price)
    {
        lastPrintedPrice = Math.Max(0, price);
        unlockPriceLabel.SetText(lastPrintedPrice);
    }

    /// <summary>Shows the unlock-only objects and hides the lock-only ones, or the reverse.</summary>
    public void ActivateUnlocked(bool unlock)
    {
        for (int i = 0; i < enableOnUnlock.Length; i++) enableOnUnlock[i].SetActive(unlock);
        for (int i = 0; i < enableOnLock.Length; i++) enableOnLock[i].SetActive(!unlock);
    }

    /// <summary>The player stands in the zone: the first call marks it entered and starts paying; later calls do nothing.</summary>
    public void UnlockTick()
    {
        if (PurchaseZoneEntered) return;
        PurchaseZoneEntered = true;
        // A quick leave and return finds the old routine still waiting: one routine pays at a time.
        StopCoroutine(payRoutine);
        payRoutine = StartCoroutine(paying);
    }

    protected void LeaveZone() => PurchaseZoneEntered = false;

    protected override void OnTriggerStay(Collider other)
    {
        if (IsPayer(other)) UnlockTick();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPayer(other)) LeaveZone();
    }

    // The player's body only: its pick-up sphere is a sensor of its own and would enter and leave
    // at other moments than the body.
    protected bool IsPayer(Collider other) =>
        _abstractPurchasable is { canBePurchased: true } && !other.IsTrigger && other.GameObject.GetComponent<PlayerBrain>() is not null;

    private readonly Paying paying;

    public WorldPurchase() => paying = new Paying(this);

    // Pays a portion every pay interval while the player stands in the zone: a routine object kept
    // and started again at every entry (a routine method would build an iterator each time).
    private sealed class Paying(WorldPurchase zone) : IEnumerator
    {
        public object? Current => zone.payInterval;

        public bool MoveNext()
        {
            if (zone.PurchaseZoneEntered)
            {
                zone._abstractPurchasable.PayPortionOfPrice();
                return true;
            }
            zone.payRoutine = null;
            return false;
        }

        public void Reset() { }
    }

    // The label steps down one portion per frame until it shows the landed price.
    protected override void Update()
    {
        if (!activatedUpdater) return;
        if (_abstractPurchasable.PurchasePrice >= lastPrintedPrice) return;
        lastPrintedPrice = Math.Max(0, lastPrintedPrice - _abstractPurchasable.PayPortion);
        unlockPriceLabel.SetText(lastPrintedPrice);
    }
}
