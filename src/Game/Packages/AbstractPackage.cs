using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Routines;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Packages;

/// <summary>
/// A pooled package: owns its physics parts and state, and the side effects of every state change.
/// Expected shape: the root carries this component (and may carry a rigid body), child 0 carries
/// the box collider of the body, and some child carries a <see cref="PackagePickupTrigger"/> with
/// its capsule trigger.
/// </summary>
public abstract class AbstractPackage : Behaviour
{
    /// <summary>A throw's impulse per unit of the vector it is thrown along, and its impulse upwards.</summary>
    public const float ThrowForwardImpulse = 0.8f, ThrowUpImpulse = 0.7f;

    public PackageType type;

    /// <summary>Distance along the package's up axis from its origin to the origin of a package stacked on it.</summary>
    public float packageHeight = 0.45f;

    public Rigidbody packageRigidBody = null!;
    public BoxCollider packageCollider = null!;
    public PackageState currentState = PackageState.StockPool;

    private PackagePickupTrigger? pickupTrigger;
    private bool initialized;
    // A package let go of the stack counts as thrown 1.5 s later (its flight first).
    private readonly DelayedCall becomeThrown;

    protected AbstractPackage() =>
        becomeThrown = new DelayedCall(this, () => ChangeState(PackageState.Thrown), Delays.oneSecond, Delays.halfSecond);

    public event Action<AbstractPackage>? onPickedUp;
    public event Action<AbstractPackage>? onPlayerReleased;
    public event Action<AbstractPackage>? onIngradientConsumed;

    protected override void Awake() => InitPackage();

    /// <summary>One-time set-up of layer, body, collider and pick-up trigger; later calls do nothing.</summary>
    public void InitPackage()
    {
        if (initialized) return;
        initialized = true;

        GameObject.Layer = GameFlowService.Instance!.layersMaskHandler.package;

        packageRigidBody = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        packageRigidBody.Mass = 0.1f;
        packageRigidBody.IsKinematic = true;

        pickupTrigger = FindPickupTrigger();

        var body = Transform.GetChild(0).GameObject;
        packageCollider = body.GetComponent<BoxCollider>() ?? body.AddComponent<BoxCollider>();
        var marker = body.GetComponent<PackageCollider>() ?? body.AddComponent<PackageCollider>();
        marker.package = this;

        packageCollider.Enabled = false;
    }

    /// <summary>
    /// The first pick-up trigger whose object is switched on below this package. A pooled package is
    /// set up while its root is still inactive, so only the objects' own flags count here.
    /// </summary>
    private PackagePickupTrigger? FindPickupTrigger()
    {
        var all = pickupTriggers;
        all.Clear();
        GetComponentsInChildren(all, includeInactive: true);
        PackagePickupTrigger? found = null;
        foreach (var trigger in all)
        {
            bool on = true;
            for (var t = trigger.Transform; t != Transform && t is not null; t = t.Parent)
                on &= t.GameObject.ActiveSelf;
            if (on) { found = trigger; break; }
        }
        all.Clear();
        return found;
    }

    // Shared by every package's set-up (main thread only): a pooled package is set up at its first spawn in play.
    private static readonly List<PackagePickupTrigger> pickupTriggers = new(4);

    /// <summary>Changes the state with its side effects; a change to the current state is ignored.</summary>
    public void ChangeState(PackageState packageState)
    {
        if (packageState == currentState) return;
        becomeThrown.Stop();

        switch (packageState)
        {
            case PackageState.StockPool:
                packageRigidBody.IsKinematic = true;
                Transform.SetParent(PackageService.Instance!.producerPackageHandler.Transform);
                GameObject.SetActive(false);
                packageCollider.Enabled = true;
                PackageService.Instance.RaisePackageRestocked(this);
                pickupTrigger?.DisablePickUp();
                break;
            case PackageState.Deliver:
                packageCollider.Enabled = false;
                pickupTrigger?.DisablePickUp();
                onPickedUp?.Invoke(this);
                break;
            case PackageState.Thrown:
                pickupTrigger?.EnablePickUp();
                break;
            case PackageState.Customer:
                PlayerBank.ReceiveMoneyOnPoint(this);
                pickupTrigger?.DisablePickUp();
                break;
        }

        currentState = packageState;
    }

    /// <summary>Restarts the thrown-delay routine: after 1.5 s the package becomes <see cref="PackageState.Thrown"/>.</summary>
    public void ChangeStateToThrownWithDelay()
    {
        becomeThrown.Start();
        if (becomeThrown.IsWaiting) packageCollider.Enabled = true; // not for a package already gone
    }

    /// <summary>Lets the stack go of the package; food also flies off (see <see cref="PackageFood"/>).</summary>
    public virtual void GetThrownInDirection(Vector3 transformForward) => RaisePlayerReleased();

    protected void RaisePlayerReleased() => onPlayerReleased?.Invoke(this);

    /// <summary>The impulse a throw gives: forward × 0.8 + up × 0.7 (with mass 0.1: +8 per unit forward, +7 up).</summary>
    protected static Vector3 ThrowImpulse(Vector3 transformForward) =>
        transformForward * ThrowForwardImpulse + Vector3.UnitY * ThrowUpImpulse;

    /// <summary>Frees the package into physics with a randomly weakened impulse, pick-up on.</summary>
    public void AddPhysicsForce(Vector3 force)
    {
        packageCollider.Enabled = true;
        packageRigidBody.IsKinematic = false;
        float r = Rng.Range(1.14f, 2.1f);
        packageRigidBody.AddForce(force / r, ForceMode.Impulse);
        pickupTrigger?.EnablePickUp();
    }

    /// <summary>Attaches the package to a customer's hand.</summary>
    public void GetCaught(CustomerHand hand)
    {
        packageCollider.Enabled = false;
        packageRigidBody.IsKinematic = true;
        Transform.SetParent(hand.Transform);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    public Vector3 GetVelocity() => packageRigidBody.Velocity;

    /// <summary>True while walking over the package lets a stack take it (its pick-up trigger is on).</summary>
    public bool CanBePickedUp => pickupTrigger is { enabledPickup: true };

    /// <summary>Raises the consumed notification (the conveyor's hook).</summary>
    public void NotifyIngradientConsumed() => onIngradientConsumed?.Invoke(this);

    public override string ToString() => $"{Name} ({type}, {currentState})";
}
