using System.Collections;
using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Routines;
using FoodFling.Game.Core;
using FoodFling.Game.Packages;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Economy;

/// <summary>
/// A food shop: a purchasable that makes one type of food. Locked it shows its tinted looks and
/// hides its ingredient island; bought it shows the island, and a paid unlock plays the unlock
/// burst and swings the view to the island for 5 s.
/// </summary>
public sealed class Producer : AbstractPurchasable
{
    private const int IslandViewPriority = 1000;

    public VirtualCamera islandCamera = null!;
    public PackageType shopPackageType;
    public ProducerPurchase producerPurchase = null!;
    public GameObject ingradientIsland = null!;
    public ProducerFx? producerFx;

    private Coroutine? showIslandRoutine;

    /// <summary>Restores the saved state: bought, or locked with the stored remaining price.</summary>
    protected override void Init()
    {
        base.Init();
        PurchasableId = PlayerBank.GetPurchaseId(shopPackageType);
        IsPurchased = PlayerBank.IsPurchased(this);
        if (IsPurchased)
        {
            ChangeLockState(true, true);
            return;
        }

        // The scene's price is the full price: a stored one above it or below 0 is repaired.
        int remaining = PlayerBank.GetRemainingPrice(PurchasableId, PurchasePrice);
        // A stored 0 for a shop not bought falls back to the scene's price.
        if (remaining != 0) PurchasePrice = remaining;
        else remaining = PurchasePrice;
        TransitionIndependentPrice = remaining;
        ChangeLockState(false, true);
        producerPurchase.Init();
    }

    /// <summary>Resets the pay zone to its closed look, then opens it with its 1 s animation.</summary>
    public override void ActivatePurchase()
    {
        producerPurchase.Init();
        producerPurchase.ActivatePurchase();
    }

    /// <summary>True after the last lock change unlocked the shop: its island shows and its put pad takes ingredients.</summary>
    public bool IsUnlocked { get; private set; }

    public override void ChangeLockState(bool unlock, bool atStart)
    {
        IsUnlocked = unlock;
        if (producerFx is null) producerFx = GetComponent<ProducerFx>();
        producerFx?.ControlLockedTint(!unlock);
        ingradientIsland.SetActive(unlock);
        if (unlock) TutorialManager.Instance?.OnProducerUnlocked();
        if (unlock && !atStart)
        {
            producerFx?.unlockVfx?.Play();
            StopCoroutine(showIslandRoutine);
            showIslandRoutine = StartCoroutine(ShowIsland());
            GameFlowService.Instance?.gameEvents.RaiseShopUnlocked();
            GameFlowService.Instance?.gameEvents.NewUnlockedSdkEvent();
        }
        producerPurchase.ActivateUnlocked(unlock);
        PurchaseService.Instance?.OnLockStateChanged(this);
    }

    private IEnumerator ShowIsland()
    {
        islandCamera.Priority = IslandViewPriority;
        var fx = FxService.Instance;
        if (fx.IsAlive()) fx!.MarkReveal(Delays.fiveSecond.Seconds + RevealBlendBackSeconds(fx));
        yield return Delays.fiveSecond;
        islandCamera.Priority = -IslandViewPriority;
        showIslandRoutine = null;
    }

    private static float RevealBlendBackSeconds(FxService fx) =>
        fx.mainCamera?.GetComponent<CameraBrain>()?.DefaultBlend.Duration ?? 0f;

    public Vector3 GetReceiverLocation() => Transform.Position;

    public Vector3 GetDestinationForDelivery() => Vector3.Zero;
}
