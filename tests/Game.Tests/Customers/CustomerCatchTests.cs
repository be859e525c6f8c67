using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Physics;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Customers;

public class CustomerCatchTests
{
    private const float ThrowDistance = 12f;
    private const float StackHeight = 1.5f;

    /// <summary>A customer standing idle in the waiting area, settled.</summary>
    private static CustomerScene IdleCustomer()
    {
        var s = new CustomerScene(seed: 5);
        s.Step();
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f));
        s.RunSeconds(0.5f);
        return s;
    }

    /// <summary>Where the package's body first comes down onto the ground after <paramref name="package"/> was thrown.</summary>
    private static Vector3 Touchdown(CustomerScene s, AbstractPackage package)
    {
        float lastVy = 0f;
        for (int i = 0; i < 240; i++)
        {
            s.Step();
            var v = package.packageRigidBody.Velocity;
            if (i > 5 && lastVy < -1f && v.Y > lastVy + 1f) return package.Transform.Position;
            lastVy = v.Y;
        }
        throw new Xunit.Sdk.XunitException("the package never came down");
    }

    [Fact]
    public void ThePredictedCatchPointIsWhereAThrownPackageComesDown()
    {
        using var s = IdleCustomer();
        var at = s.Customer.Transform.Position;
        var from = at + new Vector3(-ThrowDistance, StackHeight, 0f);
        var chased = s.Throw(from, Vector3.UnitX);
        // The same throw on a lane beside, far from any catch volume, flies undisturbed.
        var lane = new Vector3(0f, 0f, at.Z > 0 ? -8f : 8f);
        var free = s.Throw(from + lane, Vector3.UnitX);

        var landed = Touchdown(s, free) - lane;
        var data = s.Customer.GetLastCatchData();
        Assert.NotNull(data);
        Assert.Same(chased, data.Value.package);
        var catchPoint = data.Value.catchPoint;
        Assert.True(Vector2.Distance(new(catchPoint.X, catchPoint.Z), new(landed.X, landed.Z)) < 0.5f,
            $"predicted {catchPoint}, came down at {landed}");
    }

    [Fact]
    public void AThrownPackageIsChasedCaughtOnceThrownSoldAndBackInThePoolWhenTheCustomerReturns()
    {
        using var s = IdleCustomer();
        int moneyBefore = PlayerBank.GetCurrentMoney();
        var skin = s.Customer.skin!;
        var look = (skin.characterSkinData!.skinMesh, skin.characterSkinData.skinMaterial);
        var at = s.Customer.Transform.Position;
        // Aimed at the customer: it comes down about half a metre behind it.
        var package = s.Throw(at + new Vector3(-ThrowDistance, StackHeight, 0f), Vector3.UnitX);

        // The package enters the catch volume on its way down: the chase starts, but nothing is
        // caught before the package is Thrown, 1.5 s after the release.
        float caughtAfter = 0f;
        while (s.States.currentState != CustomerState.CatchingFood && caughtAfter < 1.5f)
        {
            s.Step();
            caughtAfter += 1f / 60f;
        }
        Assert.Equal(CustomerState.CatchingFood, s.States.currentState);
        Assert.Equal(PackageState.Deliver, package.currentState);
        Assert.InRange(s.Customer.animator.GetInteger("RunCode"), 2, 4);
        Assert.True(s.Customer.animator.GetBool("Move"));
        Assert.Same(package.Transform, s.Customer.lookAtSolver.Target);

        while (package.currentState != PackageState.Customer && caughtAfter < 4f)
        {
            s.Step();
            caughtAfter += 1f / 60f;
        }
        Assert.Equal(PackageState.Customer, package.currentState);
        Assert.InRange(caughtAfter, 1.5f, 2.5f);
        var hand = s.Customer.GetComponentInChildren<CustomerHand>()!;
        Assert.Same(hand.Transform, package.Transform.Parent);
        Assert.Equal(Vector3.Zero, package.Transform.LocalPosition);
        Assert.Equal(CustomerState.Exiting, s.States.currentState);
        Assert.Equal(0, s.Customer.animator.GetInteger("RunCode"));

        // The sale is credited once the first money icon reaches the counter.
        s.RunSeconds(3f);
        Assert.Equal(moneyBefore + 20, PlayerBank.GetCurrentMoney());

        // Walks out, re-enters as a new customer with a new look; the package is back in the pool.
        Assert.True(s.RunUntil(() => s.States.currentState != CustomerState.Exiting, 20f), "never left");
        Assert.Equal(CustomerState.Entering, s.States.currentState);
        Assert.Equal(PackageState.StockPool, package.currentState);
        Assert.False(package.GameObject.ActiveSelf);
        Assert.Same(s.Handler.Transform, package.Transform.Parent);
        Assert.Null(s.Customer.GetLastCatchData());
        Assert.NotEqual(look, (skin.characterSkinData!.skinMesh, skin.characterSkinData.skinMaterial));
        Assert.Same(skin.characterSkinData.skinMesh, skin.skinRenderer!.SharedMesh);
        Assert.Equal(moneyBefore + 20, PlayerBank.GetCurrentMoney());
    }

    /// <summary>A food package lying still, collider on, in the given state (Take leaves it pooled and bodiless).</summary>
    private static AbstractPackage Lying(CustomerScene s, Vector3 position, PackageState state)
    {
        var package = s.Take(position);
        package.packageCollider.Enabled = true;
        package.ChangeState(state);
        return package;
    }

    [Theory]
    [InlineData(2.0f, true)]    // high: run to where it will come down
    [InlineData(1.25f, false)]  // at 1.25 and below: run to the package itself
    [InlineData(0.3f, false)]
    public void AThrownPackageIsChasedAtItsCatchPointOnlyWhileItIsHigh(float height, bool toCatchPoint)
    {
        using var s = IdleCustomer();
        var at = s.Customer.Transform.Position;
        var package = Lying(s, at + new Vector3(6f, height, 0f), PackageState.Thrown);
        var catchPoint = at + new Vector3(3f, 0f, 3f);
        s.States.CatchPackage(package, catchPoint);
        s.Step();
        Assert.Equal(toCatchPoint ? catchPoint : package.Transform.Position, s.States.navigationAgent.Destination);
    }

    [Fact]
    public void AnyFoodWithinReachCompletesTheCatchButTheChasedPackageGoesIntoTheHand()
    {
        using var s = IdleCustomer();
        var at = s.Customer.Transform.Position;
        var chased = Lying(s, at + new Vector3(8f, 0.225f, 0f), PackageState.Thrown);
        var nearby = Lying(s, at + new Vector3(0.6f, 0.225f, 0f), PackageState.Prepare);
        s.States.CatchPackage(chased, chased.Transform.Position);
        s.Step(2);
        Assert.Equal(PackageState.Customer, chased.currentState);
        Assert.Same(s.Customer.GetComponentInChildren<CustomerHand>()!.Transform, chased.Transform.Parent);
        Assert.Equal(PackageState.Prepare, nearby.currentState);
        Assert.Null(nearby.Transform.Parent);
        Assert.Equal(CustomerState.Exiting, s.States.currentState);
    }

    [Fact]
    public void ACustomerWhoReachesTheLandingPointFirstWaitsThereAndCatches()
    {
        using var s = IdleCustomer();
        var at = s.Customer.Transform.Position;
        // The predicted landing point is where the customer already stands.
        var package = Lying(s, at + new Vector3(0.5f, 0.225f, 0f), PackageState.Deliver);
        package.packageCollider.Enabled = true; // released: its body collides until it is caught
        s.States.CatchPackage(package, at);
        Assert.Equal(CustomerState.CatchingFood, s.States.currentState);
        Assert.Equal(at, s.States.currentDestination);
        s.RunSeconds(1f);
        Assert.Equal(CustomerState.CatchingFood, s.States.currentState); // waiting, not giving up

        package.ChangeState(PackageState.Thrown);
        s.Step(3);
        Assert.Equal(PackageState.Customer, package.currentState);
        Assert.Equal(CustomerState.Exiting, s.States.currentState);
    }

    [Fact]
    public void AChasedPackageThatIsNoLongerThrownIsLeftAndTheCustomerIdlesAtTheEndOfItsWalk()
    {
        using var s = IdleCustomer();
        var at = s.Customer.Transform.Position;
        var package = Lying(s, at + new Vector3(8f, 0.225f, 0f), PackageState.Thrown);
        s.States.CatchPackage(package, package.Transform.Position);
        s.RunSeconds(0.5f);
        Assert.Equal(CustomerState.CatchingFood, s.States.currentState);

        // Picked up by someone else: the customer stops steering for it and never catches it.
        package.ChangeState(PackageState.Deliver);
        var lastDestination = s.States.navigationAgent.Destination;
        package.Transform.Position += new Vector3(0f, 0f, 5f);
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 6f), "never finished the walk");
        Assert.Equal(lastDestination, s.States.navigationAgent.Destination);
        Assert.Equal(PackageState.Deliver, package.currentState);
    }

    [Fact]
    public void OfTwoCustomersUnderOnePackageOneCatchesItAndTheOtherGivesUpAndIdles()
    {
        using var s = new CustomerScene(customers: 2, seed: 5);
        s.Step();
        Assert.True(s.RunUntil(() => s.Customers.TrueForAll(c => c.customerStateBehaviour.currentState == CustomerState.Idle), 30f));
        var first = s.Customers[0];
        var second = s.Customers[1];
        // Side by side, 1.5 m apart, both in the path of the throw.
        var at = first.Transform.Position;
        second.Transform.Position = at + new Vector3(0f, 0f, 1.5f);
        s.Step(2);
        var package = s.Throw(at + new Vector3(-ThrowDistance, StackHeight, 0.75f), Vector3.UnitX);

        Assert.True(s.RunUntil(() => package.currentState == PackageState.Customer, 5f), "nobody caught it");
        var catcher = package.Transform.Parent!.GetComponentInParent<CustomerBrain>()!;
        var other = catcher == first ? second : first;
        Assert.Equal(CustomerState.Exiting, catcher.customerStateBehaviour.currentState);
        Assert.Same(package, other.GetLastCatchData()?.package);
        Assert.True(s.RunUntil(() => other.customerStateBehaviour.currentState == CustomerState.Idle, 10f), "the other kept chasing");
        Assert.Same(catcher.GetComponentInChildren<CustomerHand>()!.Transform, package.Transform.Parent);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ACustomerWaitingUnderTheFoodCatchesItWhenItBecomesCatchableInTheAir(int framesBefore)
    {
        using var s = IdleCustomer();
        s.Step(framesBefore); // the waiting customer's checks end every few frames: each phase against the food's 1.5 s
        var at = s.Customer.Transform.Position;
        // A lob that is still a metre up when it becomes catchable, coming down right beside the customer.
        var package = s.Throw(at + new Vector3(-ThrowDistance - 0.5f, StackHeight, 0f), Vector3.UnitX);

        Assert.True(s.RunUntil(() => package.currentState != PackageState.Deliver, 2f));
        Assert.True(s.RunUntil(() => package.currentState == PackageState.Customer, 1f),
            $"left lying: {package.currentState} at {package.Transform.Position}, customer {s.States.currentState} at {s.Customer.Transform.Position}");
        Assert.Equal(CustomerState.Exiting, s.States.currentState);
    }

    [Fact]
    public void AFoodLandingBesideACustomerBusyWithAnotherIsCaughtOnceTheOtherIsTaken()
    {
        using var s = IdleCustomer();
        int moneyBefore = PlayerBank.GetCurrentMoney();
        var at = s.Customer.Transform.Position;
        // Waits at the landing point of a first food that is still on its way.
        var first = Lying(s, at + new Vector3(0.5f, 0.225f, 0f), PackageState.Deliver);
        s.States.CatchPackage(first, at);
        s.Step();
        // A second comes down beside it meanwhile: the busy customer lets it pass.
        var second = s.Throw(at + new Vector3(-ThrowDistance - 1.5f, StackHeight, 0.5f), Vector3.UnitX);
        Assert.True(s.RunUntil(() => second.currentState == PackageState.Thrown, 2f));
        s.RunSeconds(0.5f);
        Assert.Equal(CustomerState.CatchingFood, s.States.currentState);
        Assert.Same(first, s.Customer.GetLastCatchData()?.package);
        Assert.True(Vector3.Distance(second.Transform.Position, s.Customer.Transform.Position) < 2f, $"landed at {second.Transform.Position}");

        // The cook picks the first up again: the customer turns to the food lying beside it.
        var cook = new GameObject("Cook", s.Scene);
        first.ChangeState(PackageState.Deliver);
        first.Transform.SetParent(cook.Transform);
        Assert.True(s.RunUntil(() => second.currentState == PackageState.Customer, 3f),
            $"left lying: {second.currentState} at {second.Transform.Position}, customer {s.States.currentState} at {s.Customer.Transform.Position}");
        Assert.Same(s.Customer.GetComponentInChildren<CustomerHand>()!.Transform, second.Transform.Parent);
        s.RunSeconds(3f);
        Assert.Equal(moneyBefore + 20, PlayerBank.GetCurrentMoney());
    }

    [Fact]
    public void AFoodThatComesToRestOnAPropAboveEveryHandIsGivenUpAndLeftForTheCook()
    {
        using var s = IdleCustomer();
        var at = s.Customer.Transform.Position;
        // A solid crate, 1.6 m tall, 2 m in front of the customer, in the path of the throw.
        var crate = new GameObject("Crate", s.Scene) { Layer = GameLayers.Obstacle };
        crate.Transform.Position = at + new Vector3(-2f, 0f, 0f);
        crate.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.6f, 1.6f, 1.6f); b.Center = new Vector3(0f, 0.8f, 0f); });
        s.Step();
        var package = s.Throw(at + new Vector3(-14f, 2f, 0f), Vector3.UnitX);
        s.RunSeconds(3f);
        Assert.True(package.Transform.Position.Y > 1.6f, $"the food did not stay on the crate: {package.Transform.Position}");
        Assert.True(s.RunUntil(() => s.States.currentState != CustomerState.CatchingFood, 1f),
            $"still waiting under it: food {package.currentState} at {package.Transform.Position}, customer at {s.Customer.Transform.Position}");
        // A miss: it stays where it lies, catchable by nobody, for the cook to pick up again; a
        // customer coming by the crate later does not start to wait under it either.
        s.Customer.Transform.Position = at + new Vector3(0f, 0f, 12f);
        s.Step(3);
        s.Customer.Transform.Position = at + new Vector3(-2f, 0f, 1.5f);
        for (int i = 0; i < 60 * 10; i++)
        {
            s.Step();
            Assert.NotEqual(CustomerState.CatchingFood, s.States.currentState);
        }
        Assert.Equal(PackageState.Thrown, package.currentState);
        Assert.True(package.GameObject.ActiveSelf);
        Assert.Null(package.Transform.Parent);
        Assert.True(package.GetComponentInChildren<PackagePickupTrigger>()!.enabledPickup);
    }
}
