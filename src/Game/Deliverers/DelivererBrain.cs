using FoodFling.Engine.Animation;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Deliverers;

/// <summary>
/// The common brain of every deliverer: starts pick-ups, turns the stack size into a holding pose,
/// throws when the throw clip reaches its release event, and tells customers when they come into
/// or leave the zone in front of it.
/// </summary>
public abstract partial class DelivererBrain : Brain, IAnimationEventReceiver
{
    public DelivererStacker delivererStacker = null!;
    private int holdingPackagesState;
    protected DelivererStateAnimator stateAnimator = null!;

    protected override void Awake()
    {
        base.Awake();
        delivererStacker = GetComponent<DelivererStacker>()!;
        stateAnimator = new DelivererStateAnimator(animator, this);
        CreateFrontLists();
    }

    /// <summary>Activates the package, hands it to this deliverer and starts its flight onto the stack.</summary>
    public void GetPackage(AbstractPackage currentPackage)
    {
        currentPackage.GameObject.SetActive(true);
        currentPackage.ChangeState(PackageState.Deliver);
        delivererStacker.StartTransitionToStack(currentPackage);
    }

    /// <summary>Whether the stack may take <paramref name="package"/> when this deliverer walks over it; the player takes anything.</summary>
    public virtual bool AcceptsPackage(AbstractPackage package) => true;

    /// <summary>Refreshes the holding pose after a change of the stack: 0, 1, or 2 for two or more packages.</summary>
    public void ControlHolding(int stackedPackagesCount)
    {
        int h = stackedPackagesCount switch
        {
            0 => 0,
            1 => 1,
            _ => 2,
        };
        if (h == holdingPackagesState) return;
        holdingPackagesState = h;
        stateAnimator.UpdateHoldingAnim(h);
    }

    /// <summary>True while at least one package of any kind is stacked.</summary>
    public bool CanThrow() => holdingPackagesState > 0;

    /// <summary>The throw clip's release moment: the stack throws its lowest food package forward.</summary>
    public void ANIM_EVENT_THROW() => delivererStacker.ThrowPackageFromStack(ThrowAlong());

    /// <summary>The vector the throw goes along (its length scales the forward impulse): the deliverer's forward.</summary>
    protected virtual System.Numerics.Vector3 ThrowAlong() => Transform.Forward;

    void IAnimationEventReceiver.OnAnimationEvent(string functionName)
    {
        if (functionName == nameof(ANIM_EVENT_THROW)) ANIM_EVENT_THROW();
    }

    // The front-detection lists, created with the brain.
    partial void CreateFrontLists();

    /// <summary>Walking or standing, through the animation companion.</summary>
    protected void SetState(MoveState newState) => stateAnimator.SetState(newState);

    /// <summary>Starts the throw gesture if anything is held.</summary>
    protected void PlayThrow() => stateAnimator.PlayThrow();
}
