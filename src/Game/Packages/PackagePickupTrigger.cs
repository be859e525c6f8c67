using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;

namespace FoodFling.Game.Packages;

/// <summary>The pick-up volume of a package: a capsule trigger that is on exactly while pick-up is enabled.</summary>
public sealed class PackagePickupTrigger : Behaviour
{
    public AbstractPackage package = null!;
    public bool enabledPickup;
    private CapsuleCollider? capsuleCollider;

    protected override void Awake()
    {
        package = GetComponentInParent<AbstractPackage>(includeInactive: true)!;
        capsuleCollider = GetComponent<CapsuleCollider>();
        if (capsuleCollider is not null) capsuleCollider.Enabled = enabledPickup;
    }

    public void EnablePickUp() => SetPickup(true);

    public void DisablePickUp() => SetPickup(false);

    private void SetPickup(bool on)
    {
        enabledPickup = on;
        // A pooled package may change state before this object was ever active.
        capsuleCollider ??= GetComponent<CapsuleCollider>();
        if (capsuleCollider is not null) capsuleCollider.Enabled = on;
    }
}
