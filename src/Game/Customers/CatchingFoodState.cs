using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Customers;

/// <summary>
/// Runs after a thrown package and catches it. Until the package is <see cref="PackageState.Thrown"/>
/// the customer runs for its predicted landing point and waits there; from then on it steers to the
/// food and catches once any food package is within reach.
/// </summary>
public sealed class CatchingFoodState(CustomerStateBehaviour customer) : WalkingState(customer, CustomerState.CatchingFood)
{
    private const int OverlapSlots = 10;
    private const float OverlapRadius = 1f;
    private const float CatchDistance = 1.5f;
    private const float RestingSpeed = 0.2f;

    public Collider[]? overlappedFoods = new Collider[OverlapSlots];
    public bool hasFood;

    private bool sawThrown;

    public override void Enter()
    {
        hasFood = false;
        sawThrown = false;
        StartWalk();
    }

    public override void Update()
    {
        if (customer.customerBrain.GetLastCatchData() is not { } data || !data.package.IsAlive()) return;
        if (data.package.currentState != PackageState.Thrown)
        {
            // Caught by another customer, picked up again or back in the pool: the walk finishes
            // where it can; crowded round the landing point with the others it would stall for long.
            if (IsTaken(data.package)) customer.EndWalkOnShortStall();
            return;
        }
        sawThrown = true;
        if (overlappedFoods is null) return;
        // Come to rest up on something, above every hand: the walk below it ends soon, a miss.
        if (RestsOutOfReach(data.package, customer.Transform.Position)) customer.EndWalkOnShortStall();

        customer.SetDestinationForFood();

        Array.Clear(overlappedFoods);
        var position = customer.Transform.Position;
        Physics.OverlapSphereNonAlloc(position, OverlapRadius, overlappedFoods, GameFlowService.Instance!.layersMaskHandler.foodMask);
        for (int i = 0; i < overlappedFoods.Length; i++)
        {
            var found = overlappedFoods[i];
            if (found is null) continue;
            var food = found.GetComponentInParent<PackageFood>();
            if (food is null || System.Numerics.Vector3.Distance(food.Transform.Position, position) >= CatchDistance) continue;
            // Whichever food was near, the chased package is the one that goes into the hand.
            customer.customerBrain.CatchPackage();
            hasFood = true;
            customer.ChangeState(CustomerState.Exiting);
            return;
        }
    }

    public override void Exit()
    {
        if (hasFood) customer.ChangeState(CustomerState.Exiting);
        else if (StillComing()) customer.StartCheckingDestination(exitCallback);
        else if (TurnedCatchable())
        {
            // The wait ended in the frame the food became catchable, before this state looked at it
            // (it may still be in the air above the customer): catch it now or run after it once.
            Update();
            if (!hasFood && customer.currentState == CustomerState.CatchingFood) customer.StartCheckingDestination(exitCallback);
        }
        else customer.ChangeState(CustomerState.Idle);
    }

    /// <summary>
    /// The food lies still higher above <paramref name="feet"/> than a catch reaches (on a prop's top):
    /// no customer standing there can take it.
    /// </summary>
    public static bool RestsOutOfReach(AbstractPackage package, System.Numerics.Vector3 feet) =>
        !package.packageRigidBody.IsKinematic && package.Transform.Position.Y - feet.Y >= CatchDistance
        && package.packageRigidBody.Velocity.LengthSquared() < RestingSpeed * RestingSpeed;

    private bool TurnedCatchable()
    {
        var package = customer.customerBrain.GetLastCatchData()?.package;
        return !sawThrown && package.IsAlive() && package.currentState == PackageState.Thrown;
    }

    private bool IsTaken(AbstractPackage package) =>
        sawThrown || package.currentState is PackageState.Customer or PackageState.StockPool || !package.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The chased package is still on its first way down (released, not yet catchable, never seen
    /// catchable in this attempt): a customer who reached the landing point first waits for it there.
    /// </summary>
    private bool StillComing()
    {
        var package = customer.customerBrain.GetLastCatchData()?.package;
        return !sawThrown && package.IsAlive() && package.GameObject.ActiveInHierarchy && package.Transform.Parent is null
            && package.currentState == PackageState.Deliver;
    }
}
