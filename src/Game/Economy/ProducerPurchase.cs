using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Tweens;

namespace FoodFling.Game.Economy;

/// <summary>
/// A shop's pay zone: a trigger volume that only the player pays through. Opening slides the lock
/// sprite to its open place and unfolds the price plate over 1 s; payment starts when that ends.
/// The lock shows closed until the zone opens and open from then on (<see cref="lockRenderer"/>).
/// </summary>
public sealed class ProducerPurchase : WorldPurchase
{
    public Vector3 lockSpriteActivePurchasePosition;
    public Vector3 lockSpriteDefaultPosition;
    public Transform lockSpriteTransform = null!;
    public Transform lockPriceTransform = null!;
    public Vector3 scaledUpLock;
    public float activationDuration;

    /// <summary>The lock sprite's renderer and its two looks; none: the lock keeps one look.</summary>
    public MeshRenderer? lockRenderer;
    public Mesh? lockClosedMesh;
    public Mesh? lockOpenMesh;

    /// <summary>Whether the lock shows open: from the zone's opening on.</summary>
    public bool LockShownOpen { get; private set; }

    private Action? onPurchaseActivated;

    /// <summary>Resets the zone to its closed look: the price plate flat on its x axis, the lock in its default place.</summary>
    public override void Init()
    {
        base.Init();
        activationDuration = 1f;
        scaledUpLock = new Vector3(0.3117186f);
        lockPriceTransform.LocalScale = new Vector3(0f, scaledUpLock.Y, scaledUpLock.Z);
        lockSpriteTransform.LocalPosition = lockSpriteDefaultPosition;
        // A reset after the zone opened (the shop's own start after the previous shop opened it)
        // keeps the open lock: the opening's tweens carry on.
        ShowLock(open: LockShownOpen);
    }

    /// <summary>Opens the zone with its 1 s animation; the owner takes money once it has ended.</summary>
    public void ActivatePurchase()
    {
        ShowLock(open: true);
        Tween.LocalPosition(lockSpriteTransform, lockSpriteActivePurchasePosition, activationDuration);
        onPurchaseActivated ??= _abstractPurchasable.OnPurchaseActivated;
        Tween.Scale(lockPriceTransform, scaledUpLock, activationDuration).OnComplete(onPurchaseActivated);
    }

    private void ShowLock(bool open)
    {
        LockShownOpen = open;
        if (lockRenderer is not null && (open ? lockOpenMesh : lockClosedMesh) is { } mesh) lockRenderer.Mesh = mesh;
    }
}
